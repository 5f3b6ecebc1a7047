using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game;
using Lotkeeper.Game.State;

namespace Lotkeeper.Bench;

/// <summary>
/// Keeps a lot busy through the player's own tap path: every few frames it taps the next gate that holds a car, then
/// the next bay that is free, whatever the car asks for (a wrong bay is part of a busy lot too).
/// </summary>
/// <remarks>Reads only the spot lists, so it plays whatever the game's dispatch does with a tap.</remarks>
public sealed class LotPlayer : Behaviour
{
    /// <summary>Frames between two taps.</summary>
    public int TapEvery = 6;

    private int _frames;
    private int _nextGate;
    private int _nextBay;
    private bool _gateTapped;

    /// <summary>Taps the player has sent.</summary>
    public int Taps { get; private set; }

    protected override void OnFrame()
    {
        if (++_frames % TapEvery != 0)
        {
            return;
        }

        var level = LevelManager.CurrLoadedLevelScr;
        var camera = World.MainCamera;
        if (level is null || !Alive(level) || camera is null || LevelManager.ClosingLevel)
        {
            return;
        }

        if (!_gateTapped)
        {
            var gates = level.AllWaitingSpots;
            for (var i = 0; i < gates.Count; i++)
            {
                var gate = gates[(_nextGate + i) % gates.Count];
                if (Alive(gate) && gate.isUnlocked && gate.MyCar is not null)
                {
                    _nextGate = (_nextGate + i + 1) % gates.Count;
                    Tap(camera, gate.SceneObject);
                    _gateTapped = true;
                    return;
                }
            }

            return;
        }

        _gateTapped = false;
        var bays = level.AllParkingSpots;
        for (var i = 0; i < bays.Count; i++)
        {
            var bay = bays[(_nextBay + i) % bays.Count];
            if (Alive(bay) && bay.isUnlocked && bay.MyCar is null)
            {
                _nextBay = (_nextBay + i + 1) % bays.Count;
                Tap(camera, bay.SceneObject);
                return;
            }
        }
    }

    private void Tap(Engine.Cameras.Camera camera, SceneObject target)
    {
        var screen = camera.WorldToScreenPoint(target.Transform.Position);
        if (screen.Z > 0f)
        {
            World.Input.Tap(new Vector2(screen.X, screen.Y));
            Taps++;
        }
    }
}
