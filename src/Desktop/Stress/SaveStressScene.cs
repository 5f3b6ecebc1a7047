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
/// and one to the spot records, through the game's own store, <see cref="DataManager"/> and save file, hands the store's
/// change to its background writer as the game's frame does, and prints <c>frame N T</c> on standard output, T being
/// the monotonic clock's timestamp (<see cref="Stopwatch.GetTimestamp"/>) when the frame ended.
/// </summary>
/// <remarks>
/// A run killed at any moment must leave both files whole: the save file, written before the call returns, holding
/// frame N or N + 1 of the last line printed; the store holding at least every frame printed half a second or more
/// before the kill. A run continues from what its data folder holds: it reads both files with the game's loaders,
/// prints <c>start N</c>, and counts on from there, so repeated kills in one folder also exercise start-up after a crash.
/// </remarks>
public sealed class SaveStressScene : IHostScene
{
    /// <summary>The store key holding the last frame's number.</summary>
    public const string FrameKey = "StressFrame";

    /// <summary>The spot records are named this prefix and the frame's number.</summary>
    public const string RecordPrefix = "Stress.PSpot.";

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

        public FrameFlusher Flusher { get; } = new(store, output);

        protected override void OnFrame()
        {
            _frame++;
            store.SetInt(FrameKey, _frame);
            data.SaveSpotInList(new SingleSpot(RecordPrefix + _frame.ToString(CultureInfo.InvariantCulture), _frame % 2 == 0));
            Flusher.Frame = _frame;
        }
    }

    /// <summary>The end-of-frame hand-over the game's own store system makes, then the line that says when the frame ended.</summary>
    private sealed class FrameFlusher(KeyValueStore store, TextWriter output) : IWorldSystem
    {
        public int Frame { get; set; }

        public void EndFrame(World world)
        {
            if (Frame == 0)
            {
                return;
            }

            store.HandOverChanges();
            output.WriteLine("frame " + Frame.ToString(CultureInfo.InvariantCulture) + " " + Stopwatch.GetTimestamp().ToString(CultureInfo.InvariantCulture));
            output.Flush();
        }

        public void Persist(World world) => store.Flush();
    }
}
