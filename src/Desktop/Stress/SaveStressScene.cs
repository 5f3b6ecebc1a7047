using System.Diagnostics;
using System.Globalization;
using Lotkeeper.Desktop.Hosting;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Storage;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game;
using Lotkeeper.Game.State;

namespace Lotkeeper.Desktop.Stress;

/// <summary>
/// The hidden <c>--save-stress</c> run, for the crash-safety test: every frame makes one change to the key-value store
/// and one to the spot records, through the game's own store, <see cref="DataManager"/> and save file, hands both to the
/// store's background writer as the game's frame does (the records first), and prints <c>frame N T</c> on standard
/// output, T being the monotonic clock's timestamp (<see cref="Stopwatch.GetTimestamp"/>) when the frame ended. Every
/// <see cref="LevelEvery"/>th frame also "places a level": <see cref="LevelSpots"/> more records in that one frame, as
/// a level's spots are recorded when it is placed.
/// </summary>
/// <remarks>
/// A run killed at any moment must leave both files whole, each holding at least every frame printed half a second or
/// more before the kill, the save file never an older frame than the store (the records go first), and no level's
/// records in part. A run continues from what its data folder holds: it reads both files with the game's loaders,
/// prints <c>start N</c>, and counts on from there, so repeated kills in one folder also exercise start-up after a crash.
/// </remarks>
public sealed class SaveStressScene : IHostScene
{
    /// <summary>The store key holding the last frame's number.</summary>
    public const string FrameKey = "StressFrame";

    /// <summary>The spot records are named this prefix and the frame's number.</summary>
    public const string RecordPrefix = "Stress.PSpot.";

    /// <summary>A placed level's records are named this prefix, the frame's number, a dot and the spot's number.</summary>
    public const string LevelPrefix = "Stress.Level.";

    /// <summary>Every this many frames a level is placed.</summary>
    public const int LevelEvery = 10;

    /// <summary>How many spot records a placed level adds.</summary>
    public const int LevelSpots = 24;

    private readonly TextWriter _output;
    private GameSession? _session;

    public SaveStressScene(TextWriter? output = null)
    {
        _output = output ?? Console.Out;
    }

    public void Build(GameHost host)
    {
        var world = host.World;
        var store = new KeyValueStore(Path.Combine(host.DataFolder, GameBoot.StoreFileName), host.Log);
        var problems = new ProblemReport(host.Log);
        host.ListenToProblems(problems);
        _session = GameSession.ForStores(world, problems, store, new SpotsSaveFile(host.DataFolder, problems.Report));

        var data = new DataManager();
        world.CreateObject("Data").AddBehaviour(data);
        var start = Math.Max(store.GetInt(FrameKey), LastRecordedFrame(data.AllSpotsSOLink.AllSpots));
        _output.WriteLine("start " + start.ToString(CultureInfo.InvariantCulture));
        var writer = new FrameWriter(store, data, start, _output);
        world.CreateObject("SaveStress").AddBehaviour(writer);
        world.AddSystem(writer.Flusher);
    }

    public void TearDown(GameHost host)
    {
        _session?.Shutdown(notifyQuit: false);
        _session = null;
    }

    /// <summary>The highest frame number among the stress records; 0 when there are none.</summary>
    public static int LastRecordedFrame(SpotsData records)
    {
        var last = 0;
        foreach (var record in records.AllSpotsData)
        {
            if (record.SpotID.StartsWith(RecordPrefix, StringComparison.Ordinal) &&
                int.TryParse(record.SpotID.AsSpan(RecordPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
            {
                last = Math.Max(last, frame);
            }
        }

        return last;
    }

    private sealed class FrameWriter(KeyValueStore store, DataManager data, int start, TextWriter output) : Behaviour
    {
        private int _frame = start;

        public FrameFlusher Flusher { get; } = new(store, data, output);

        protected override void OnFrame()
        {
            _frame++;
            store.SetInt(FrameKey, _frame);
            data.SaveSpotInList(new SingleSpot(RecordPrefix + _frame.ToString(CultureInfo.InvariantCulture), _frame % 2 == 0));
            if (_frame % LevelEvery == 0)
            {
                // One record per spot, each saved on its own as a placed level's spots save theirs.
                for (var spot = 0; spot < LevelSpots; spot++)
                {
                    data.SaveSpotInList(new SingleSpot(LevelPrefix + _frame.ToString(CultureInfo.InvariantCulture) + "." + spot.ToString(CultureInfo.InvariantCulture), false));
                }
            }

            Flusher.Frame = _frame;
        }
    }

    /// <summary>The end-of-frame hand-over the game's own store system makes, then the line that says when the frame ended.</summary>
    private sealed class FrameFlusher(KeyValueStore store, DataManager data, TextWriter output) : IWorldSystem
    {
        public int Frame { get; set; }

        public void EndFrame(World world)
        {
            if (Frame == 0)
            {
                return;
            }

            data.HandOverRecords();
            store.HandOverChanges();
            output.WriteLine("frame " + Frame.ToString(CultureInfo.InvariantCulture) + " " + Stopwatch.GetTimestamp().ToString(CultureInfo.InvariantCulture));
            output.Flush();
        }

        public void Persist(World world)
        {
            data.HandOverRecords();
            store.Flush();
        }
    }
}
