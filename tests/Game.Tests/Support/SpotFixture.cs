/*
 * Boots the shipped game, replaces the level it placed with one built in code, and lets a test
 * drive that level through frames. The constructor does all the setup in a fixed order: start,
 * first frame, removal of the placed level, then the new level built, instantiated and made
 * current. Disposal goes to the underlying game world, which shuts the session down and deletes
 * its data folder.
 */
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Lot;

namespace Lotkeeper.Game.Tests.Support;

/// <summary>
/// The shipped game with its placed level swapped for a small one: gates and bays unlocked as given, each with its
/// own price, and a chosen number of spots before the next level is offered.
/// </summary>
internal sealed class SpotFixture : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Shipped);

    /// <summary>
    /// The array lengths set how many gates and bays exist, and the one price is shared by them
    /// all.
    /// </summary>
    public SpotFixture(bool[] gates, bool[] bays, int nextLevelAt, int price = 300)
    {
        Session = _game.Start();
        // The first frame places the level that the next line destroys, so it has to run before
        // it.
        Session.Step();
        LevelManager.CurrLoadedLevelScr!.SceneObject.Destroy();

        var template = new Template("Fix", () =>
        {
            var root = new SceneObject("Fix");
            var gateParent = new SceneObject("Gates", root);
            var bayParent = new SceneObject("Bays", root);
            var next = new SceneObject("NextLevelUnlkPoint", root);
            next.Transform.Position = new System.Numerics.Vector3(0f, 0f, 3f);
            for (var i = 0; i < gates.Length; i++)
            {
                var gate = new SceneObject("Gate" + i, gateParent);
                gate.Transform.Position = new System.Numerics.Vector3(-8f + (4f * i), 0f, -6f);
                var at = gate.Transform.Position;
                // The three points are offset from the gate's own position: gate 2 stands at x 0,
                // z -6, so its points lie at z -12, -8 and -5.
                gate.AddBehaviour(new WaitingSpotScr
                {
                    isUnlocked = gates[i],
                    UnlockPrice = price,
                    InstanciationPoint = Point("Instanciation", gate, at + new System.Numerics.Vector3(0f, 0f, -6f)),
                    WaitingPoint = Point("Waiting", gate, at + new System.Numerics.Vector3(0f, 0f, -2f)),
                    ExitPoint = Point("Exit", gate, at + new System.Numerics.Vector3(0f, 0f, 1f)),
                });
            }

            for (var i = 0; i < bays.Length; i++)
            {
                var bay = new SceneObject("Bay" + i, bayParent);
                bay.Transform.Position = new System.Numerics.Vector3(-8f + (3f * i), 0f, 6f);
                // Spot numbers count from one, so bay 0 is "1".
                bay.AddBehaviour(new PSpotUnitScr { isUnlocked = bays[i], UnlockPrice = price, SpotNum = (i + 1).ToString() });
            }

            root.AddBehaviour(new LevelUnitScr
            {
                LevName = "Fix",
                WaitingSpotParent = gateParent.Transform,
                ParkingSpotParent = bayParent.Transform,
                NextLevelUnlkPoint = next.Transform,
                NextLevUnlPrice = 2000,
            });
            return root;
        });

        Level = Session.World.Instantiate(template).GetBehaviour<LevelUnitScr>()!;
        Level.NextLevMinSpots = nextLevelAt;
        // This level was instantiated directly, so the session is pointed at it by hand.
        Session.World.Session().CurrentLevel = Level;
    }

    private static Transform Point(string name, SceneObject parent, System.Numerics.Vector3 at)
    {
        var point = new SceneObject(name, parent);
        point.Transform.Position = at;
        return point.Transform;
    }

    public GameSession Session { get; }

    public LevelUnitScr Level { get; }

    public RecordingAnalytics Analytics => _game.Analytics;

    /// <summary>
    /// Rounds up to whole frames at 60 a second: 0.01 s still runs one frame.
    /// </summary>
    public void Seconds(float seconds) => Session.Step((int)MathF.Ceiling(seconds * 60f));

    public void Dispose() => _game.Dispose();
}
