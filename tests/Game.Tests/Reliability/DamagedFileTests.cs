/*
 * Damages the store or the spots file between two runs of the game and checks how the next start
 * copes. PlayOnce leaves known cash and an unlocked gate in both files and their backups, then
 * Damage spoils a file while the game is stopped and returns the hash of the spoiled bytes. The
 * following start must log the damage, keep those exact bytes under a new name and load a level.
 * One test leaves the backup whole and expects the played state back, the other spoils it too and
 * expects a fresh start.
 */
using System.Security.Cryptography;
using System.Text;
using Lotkeeper.Engine.Diagnostics;
using Lotkeeper.Engine.Files;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.State;
using Lotkeeper.Game.Tests.State;
using Lotkeeper.Game.Tests.Support;
using Xunit.Abstractions;

namespace Lotkeeper.Game.Tests.Reliability;

/// <summary>
/// The game started on a data folder whose store or save file has been damaged: it starts, says what it found in
/// one line, keeps the damaged file under a new name, takes what it can from the backup, and plays on.
/// </summary>
public sealed class DamagedFileTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Differs from the 100 a fresh store starts with, so finding it after the damage shows that
    /// the backup was read.
    /// </summary>
    private const int PlayedCash = 4321;
    private const string PlayedGate = "Area1.WSpot.1";

    private readonly GameWorld _game = new(GameWorldOptions.Shipped);

    public void Dispose() => _game.Dispose();

    public static TheoryData<string, string> Cases()
    {
        // Two files times six kinds of damage make twelve cases. Only names are passed on; Damage
        // looks the function up again by its key.
        var data = new TheoryData<string, string>();
        foreach (var file in new[] { GameBoot.StoreFileName, SpotsFileFormat.FileName })
        {
            foreach (var damage in Damages.Keys)
            {
                data.Add(file, damage);
            }
        }

        return data;
    }

    /// <summary>
    /// Each function takes the file's name and its good bytes and returns the bytes to write. The
    /// entry for "huge" only supplies the case name: Damage handles that kind itself and never
    /// calls its function. A new key here becomes a case for both files.
    /// </summary>
    private static readonly Dictionary<string, Func<string, byte[], byte[]>> Damages = new()
    {
        ["truncated"] = (_, good) => good[..(good.Length / 2)],
        ["bit-flipped"] = (_, good) => Flip(good, 0, 5, good.Length / 3),
        ["random"] = (_, good) => RandomBytes(good.Length, 77),
        ["empty"] = (_, _) => [],
        ["huge"] = (_, _) => [],
        ["wrongly typed"] = (file, _) => file == GameBoot.StoreFileName
            ? Encoding.UTF8.GetBytes("{ \"UserLev\": 2, \"UserCash\": \"lots\" }")
            : new NrbfBuilder().Header().Library(2, SpotsFixture.GameLibrary)
                .ClassWithMembersAndTypes(1, "SpotsData", 2, NrbfMember.Int32("AllSpotsData")).Int32(7).End().ToArray(),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_file_is_reported_once_kept_aside_and_play_goes_on_from_its_backup(string file, string damage)
    {
        PlayOnce();
        var path = Path.Combine(_game.DataFolder, file);
        // The game is stopped at this point, so it can't write over the damage before the next
        // start reads it.
        var damaged = Damage(path, file, damage);

        var session = _game.Start();
        session.Step(240);

        var lines = ReportLines(session, file);
        Assert.True(lines.Length == 1, $"{file} {damage}: expected one line about the file, got:\n{string.Join('\n', lines)}");
        output.WriteLine($"{file} {damage}: {lines[0]}");
        AssertKeptAside(path, damaged);
        AssertPlaysOn(session);

        // The backup is the version before the last write, and both hold the played state.
        Assert.Equal(PlayedCash, pPrefsManager.UserCash);
        Assert.True(DataManager.inst!.SpotHaving(PlayedGate)!.Unlocked);
        Assert.True(LevelManager.CurrLoadedLevelScr!.AllWaitingSpots[1].isUnlocked);
        _game.Stop();

        // The next start finds a whole file again and says nothing.
        var again = _game.Start();
        again.Step(30);
        Assert.Empty(ReportLines(again, file));
        Assert.Equal(PlayedCash, pPrefsManager.UserCash);
    }

    [Theory]
    [InlineData(GameBoot.StoreFileName)]
    [InlineData(SpotsFileFormat.FileName)]
    public void With_its_backup_damaged_too_both_are_kept_and_the_game_starts_afresh(string file)
    {
        PlayOnce();
        var path = Path.Combine(_game.DataFolder, file);
        var damaged = Damage(path, file, "truncated");
        // The backup gets a different kind of damage from the main file, so the two hashes differ
        // and one kept file can't satisfy both checks below.
        var backup = Damage(AtomicFile.BackupPathFor(path), file, "random");

        var session = _game.Start();
        session.Step(240);

        // A backup's name contains the main file's name, so a line about the backup is counted
        // here too.
        Assert.InRange(ReportLines(session, file).Length, 1, 2);
        AssertKeptAside(path, damaged);
        AssertKeptAside(AtomicFile.BackupPathFor(path), backup);
        AssertPlaysOn(session);
        // Only the damaged file's own state is lost: the store takes the cash back to 100, the
        // spots file locks the gate again.
        if (file == GameBoot.StoreFileName)
        {
            Assert.Equal(100, pPrefsManager.UserCash);
        }
        else
        {
            Assert.False(LevelManager.CurrLoadedLevelScr!.AllWaitingSpots[1].isUnlocked);
        }
    }

    /// <summary>A first run that earns cash and buys a gate, with both files and their backups written.</summary>
    private void PlayOnce()
    {
        var session = _game.Start();
        session.Step(60);
        var gate = LevelManager.CurrLoadedLevelScr!.AllWaitingSpots[1];
        gate.isUnlocked = true;
        // Two writes, so the backup holds the gate too.
        DataManager.inst!.SaveSpotData(gate);
        // The first save puts the gate in the main file, and the second moves that version to the
        // backup. Waiting after each one lets it reach the disk before the next step.
        Assert.True(_game.WaitForWrites());
        DataManager.inst.SaveSOInFile();
        Assert.True(_game.WaitForWrites());
        pPrefsManager.Store!.SetInt(pPrefsManager.UserCashKey, PlayedCash);
        pPrefsManager.Store.Save();
        // Saved twice for the same reason: the first save leaves the cash in the main file only,
        // the second leaves it in the backup as well.
        pPrefsManager.Store.Save();
        // The run must be free of problems before the damage, so that a later report can be put
        // down to it.
        Assert.Empty(session.Problems.Texts);
        _game.Stop();
    }

    /// <summary>
    /// Spoils the file at path and returns the SHA-256 of what is then on disk. The path may be a
    /// backup's; file is the main name, which selects the format and the size cap.
    /// </summary>
    private static byte[] Damage(string path, string file, string damage)
    {
        if (damage == "huge")
        {
            // Past the loader's cap, without spending the disk: a sparse file.
            using var stream = new FileStream(path, FileMode.Create);
            stream.SetLength((file == GameBoot.StoreFileName ? Engine.Storage.KeyValueStore.MaxFileBytes : SpotsFileFormat.MaxFileBytes) + 1);
        }
        else
        {
            File.WriteAllBytes(path, Damages[damage](file, File.ReadAllBytes(path)));
        }

        return SHA256.HashData(File.ReadAllBytes(path));
    }

    /// <summary>
    /// The "or" belongs to the pattern, so this reads as (error or warning) and names the file.
    /// Information lines don't count.
    /// </summary>
    private static string[] ReportLines(GameSession session, string file) =>
        session.World.Log.Entries
            .Where(e => e.Level is LogLevel.Error or LogLevel.Warning && e.Text.Contains(file, StringComparison.Ordinal))
            .Select(e => e.Text)
            .ToArray();

    /// <summary>
    /// Compares content and not just the name, so a kept file that was cut short or rewritten
    /// fails. Other kept files may lie beside it; one match is enough.
    /// </summary>
    private static void AssertKeptAside(string path, byte[] hash)
    {
        var aside = Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".damaged-*");
        Assert.Contains(aside, f => SHA256.HashData(File.ReadAllBytes(f)).AsSpan().SequenceEqual(hash));
    }

    private static void AssertPlaysOn(GameSession session)
    {
        Assert.Equal(0, session.World.ExceptionCount);
        var level = LevelManager.CurrLoadedLevelScr;
        Assert.NotNull(level);
    }

    /// <summary>
    /// Flips one bit at each position of a copy, for example 0x7B becomes 0x6B. Positions must lie
    /// inside the array, and a position given twice would flip back to the good value.
    /// </summary>
    private static byte[] Flip(byte[] bytes, params int[] positions)
    {
        var copy = (byte[])bytes.Clone();
        foreach (var at in positions)
        {
            copy[at] ^= 0x10;
        }

        return copy;
    }

    /// <summary>
    /// The fixed seed gives the same bytes on each run, and the minimum of 16 keeps the result from
    /// being empty when the good file is.
    /// </summary>
    private static byte[] RandomBytes(int length, int seed)
    {
        var bytes = new byte[Math.Max(length, 16)];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
