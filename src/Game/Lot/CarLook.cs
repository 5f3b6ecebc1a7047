using Lotkeeper.Engine.Rendering;
using Lotkeeper.Engine.Scene;

namespace Lotkeeper.Game.Lot;

/// <summary>
/// The moving details of a car model, found once when its template builds it: its lamps, its wheels' radius, and the
/// dress of each kind of car that needs one (built hidden; the car puts on the one for its request).
/// </summary>
/// <remarks>
/// Nothing here runs on its own: the car's frame step calls it. What it shows is read back from the renderers
/// themselves, so a model put back as built (<see cref="CarBuiltLook"/>) is dark and undressed without being told.
/// </remarks>
public sealed class CarLook : Behaviour
{
    // Police beacons alternate this many times a second.
    private const float BlinksPerSecond = 2.5f;

    private readonly List<(MeshRenderer Renderer, string Kind)> _lamps = new();
    private readonly List<SceneObject> _dresses = new();
    private readonly List<MeshRenderer> _painted = new();
    private readonly List<MeshRenderer> _beacons = new();
    private readonly List<Material> _beaconColors = new();

    /// <summary>The wheels' radius in world units, for turning them by the distance driven.</summary>
    public float WheelRadius { get; set; } = 0.36f;

    /// <summary>What the lamps show now.</summary>
    public CarLights Lights
    {
        get
        {
            var lights = CarLights.Parked;
            foreach (var (renderer, kind) in _lamps)
            {
                var shown = renderer.MainMaterial;
                if (kind == CarLamp.Reverse && shown == CarLamp.ReverseOn)
                {
                    return CarLights.Reversing;
                }

                if (kind == CarLamp.Tail && shown == CarLamp.TailBrake)
                {
                    lights = CarLights.Braking;
                }
                else if (kind == CarLamp.Head && shown == CarLamp.HeadOn && lights == CarLights.Parked)
                {
                    lights = CarLights.Forward;
                }
            }

            return lights;
        }
    }

    /// <summary>The name of the dress the car wears (a kind's name, or "VIP"), or null.</summary>
    public string? Dress
    {
        get
        {
            foreach (var dress in _dresses)
            {
                if (dress.ActiveSelf)
                {
                    return dress.Name;
                }
            }

            return null;
        }
    }

    /// <summary>How many lamps the model has (the content lists them as parts).</summary>
    public int LampCount => _lamps.Count;

    /// <summary>The kinds' dresses the model holds, hidden until worn.</summary>
    public IReadOnlyList<SceneObject> Dresses => _dresses;

    /// <summary>Parts beside the body that take the car's colour (a cabin's roof and pillars).</summary>
    public IReadOnlyList<MeshRenderer> Painted => _painted;

    internal void AddPainted(MeshRenderer renderer) => _painted.Add(renderer);

    internal void AddLamp(MeshRenderer renderer, string kind) => _lamps.Add((renderer, kind));

    /// <summary>Adds a hidden dress, named after the request it is for; its beacons blink while it is worn.</summary>
    internal void AddDress(SceneObject dress, IReadOnlyList<(MeshRenderer Beacon, Material Lit)> beacons)
    {
        dress.SetActive(false);
        _dresses.Add(dress);
        foreach (var (beacon, lit) in beacons)
        {
            _beacons.Add(beacon);
            _beaconColors.Add(lit);
        }
    }

    /// <summary>Sets every lamp for <paramref name="lights"/>; a lamp already showing it is left alone.</summary>
    public void Show(CarLights lights)
    {
        for (var i = 0; i < _lamps.Count; i++)
        {
            var (renderer, kind) = _lamps[i];
            var wanted = kind switch
            {
                CarLamp.Head => lights == CarLights.Parked ? CarLamp.HeadOff : CarLamp.HeadOn,
                CarLamp.Tail => lights switch
                {
                    CarLights.Parked => CarLamp.TailOff,
                    CarLights.Braking => CarLamp.TailBrake,
                    _ => CarLamp.TailRunning,
                },
                _ => lights == CarLights.Reversing ? CarLamp.ReverseOn : CarLamp.ReverseOff,
            };

            if (renderer.MainMaterial != wanted)
            {
                renderer.MainMaterial = wanted;
            }
        }
    }

    /// <summary>Puts on the dress for <paramref name="request"/> (none for a request without one) and takes off any other.</summary>
    public void Wear(string? request)
    {
        foreach (var dress in _dresses)
        {
            var wanted = request is not null && dress.Name == request;
            if (dress.ActiveSelf != wanted)
            {
                dress.SetActive(wanted);
            }
        }
    }

    /// <summary>
    /// Blinks the worn dress's beacons, taking turns at <paramref name="seconds"/> of game time; with
    /// <paramref name="still"/> (reduced motion) every beacon stays lit instead.
    /// </summary>
    public void Blink(double seconds, bool still)
    {
        if (_beacons.Count == 0)
        {
            return;
        }

        var phase = (int)(seconds * BlinksPerSecond * 2.0) & 1;
        for (var i = 0; i < _beacons.Count; i++)
        {
            var lit = still || (i & 1) == phase;
            var wanted = lit ? _beaconColors[i] : CarLamp.BeaconOff;
            if (_beacons[i].MainMaterial != wanted)
            {
                _beacons[i].MainMaterial = wanted;
            }
        }
    }

    /// <summary>Whether beacon <paramref name="index"/> of the model's dresses is lit now.</summary>
    public bool BeaconLit(int index) => _beacons[index].MainMaterial == _beaconColors[index];

    /// <summary>How many beacons the model's dresses hold.</summary>
    public int BeaconCount => _beacons.Count;
}
