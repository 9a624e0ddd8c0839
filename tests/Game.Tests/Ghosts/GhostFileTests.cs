/*
 * Runs GhostStore against a temporary folder. Lap builds an artificial recording, Save hands it to
 * the store, and LoadGhost looks it up by the Quarry source. The tests for bad files write
 * straight to the path where the store will look, using a damaged encoding or a valid one that
 * differs in source or kind. The captured log and a snapshot of the file then show that it was
 * reported and left unchanged.
 */
using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Ghosts;

/// <summary>Ghost files as the game finds them on disk: its own, and every kind it must skip without a fault.</summary>
public sealed class GhostFileTests : IDisposable
{
    /// <summary>
    /// The identity a ghost is matched on: track, layout fingerprint, car index and car name. The
    /// tests derive foreign ghosts from it by changing some of these.
    /// </summary>
    private static readonly RecordingSource Quarry = new("timeChallenge", 0x1234_5678_9abc_def0UL, 0, "Pebble");
    private readonly string _dir = Directory.CreateTempSubdirectory("threelaps-ghosts-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Only names the two folders. A test that writes a file by hand must create GhostsDir first,
    /// while SaveGhost manages without.
    /// </summary>
    private GhostStore Store(GameLog log) => new(Path.Combine(_dir, "ghosts"), Path.Combine(_dir, "runs"), log);

    /// <summary>
    /// Every sample gets its own position and rotation, so lost or reordered samples show up. The
    /// lap time is stored as given and is not worked out from the number of samples.
    /// </summary>
    internal static RunRecording Lap(RecordingSource source, int samples = 50, float seconds = 31.25f)
    {
        var lap = new RunSample[samples];
        for (int i = 0; i < samples; i++)
        {
            var s = new RunSample { Position = new Vector3(i, 0.5f, -i), Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.01f, 0f, 0f), Horizontal = -0.5f, Vertical = 1f };
            // Adding w gives each wheel its own angle, so swapped wheels are noticed: sample 7,
            // wheel 3 turns by 7 × 0.3 + 3 = 5.1 radians.
            for (int w = 0; w < RunSample.Wheels; w++) s.Tyres[w] = new TyrePose { Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, i * 0.3f + w), Height = -0.08f };
            lap[i] = s;
        }
        return RunRecording.FromSamples(RunKind.Ghost, source, GameTime.FixedStep, lap, new[] { new LapMark(0, seconds) });
    }

    private static bool Save(GhostStore store, RunRecording ghost) => store.SaveGhost(ghost.Source, GhostLap.Of(ghost, 0));

    [Fact]
    public void A_saved_ghost_reads_back_sample_for_sample()
    {
        var log = GameLog.Silent().Capture();
        var store = Store(log);
        var ghost = Lap(Quarry);
        Assert.True(Save(store, ghost));

        var read = store.LoadGhost(Quarry);
        Assert.NotNull(read);
        Assert.Equal(ghost.Source, read.Source);
        Assert.Equal(31.25f, read.Laps.Single().Seconds);
        // Equal encodings cover all that the format stores, but would miss a value the encoder
        // drops; the tyre rotation below is therefore compared directly.
        Assert.Equal(RunFile.Encode(ghost), RunFile.Encode(read));
        Assert.Equal(ghost[7].Tyres[3].Rotation, read[7].Tyres[3].Rotation);
        Assert.Empty(log.Lines);
        // Written whole: nothing but the file itself is left in the folder.
        Assert.Equal(new[] { store.GhostPath(Quarry) }, Directory.GetFiles(store.GhostsDir));
    }

    public static TheoryData<string> BadFiles => new() { "truncated", "wrong version", "wrong checksum", "another track", "another car", "another road", "zero bytes", "a directory", "a fifo", "not ours", "a whole run" };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_or_foreign_ghost_file_is_skipped_with_a_log_line_and_left_alone(string kind)
    {
        var log = GameLog.Silent().Capture();
        var store = Store(log);
        string path = store.GhostPath(Quarry);
        Directory.CreateDirectory(store.GhostsDir);
        var good = RunFile.Encode(Lap(Quarry));
        switch (kind)
        {
            case "truncated": File.WriteAllBytes(path, good[..(good.Length / 2)]); break;
            case "wrong version":
                var newer = (byte[])good.Clone();
                // Relies on the format version sitting at offset 4; if the layout of the encoding
                // moves, this index must follow.
                newer[4] = 2;
                File.WriteAllBytes(path, newer);
                break;
            case "wrong checksum":
                var flipped = (byte[])good.Clone();
                // Flips one bit in the middle, leaving the length and the opening bytes as they
                // were.
                flipped[good.Length / 2] ^= 0x40;
                File.WriteAllBytes(path, flipped);
                break;
            case "another track": File.WriteAllBytes(path, RunFile.Encode(Lap(Quarry with { Track = "bestTimeAttack" }))); break;
            // The index equals Quarry's, so the car's name alone must be enough to reject the
            // ghost.
            case "another car": File.WriteAllBytes(path, RunFile.Encode(Lap(Quarry with { CarIndex = 0, CarName = "Vortex" }))); break;
            case "another road": File.WriteAllBytes(path, RunFile.Encode(Lap(Quarry with { LayoutFingerprint = 42 }))); break;
            case "zero bytes": File.WriteAllBytes(path, Array.Empty<byte>()); break;
            case "a directory": Directory.CreateDirectory(path); break;
            case "a fifo":
                // Opening a fifo to read blocks until a writer appears, so a load that opened it
                // would hang. On systems other than Linux the case ends here with nothing checked.
                if (!OperatingSystem.IsLinux()) return;
                using (var mk = System.Diagnostics.Process.Start("mkfifo", path)) mk.WaitForExit();
                break;
            case "not ours": File.WriteAllText(path, "{\"format\": 1, \"laps\": []}"); break;
            case "a whole run":
                var run = Lap(Quarry);
                // Source, samples and laps match the good ghost; only the kind differs, so the
                // kind must be checked too.
                var asRun = RunRecording.FromSamples(RunKind.Run, Quarry, run.StepSeconds, run.Samples.ToArray(), run.Laps);
                File.WriteAllBytes(path, RunFile.Encode(asRun));
                break;
        }
        var before = Snapshot(path);

        Assert.Null(store.LoadGhost(Quarry));
        Assert.Contains(log.Lines, l => l.Contains(path) && l.Contains("skipped"));
        Assert.Equal(before, Snapshot(path));
    }

    [Fact]
    public void A_file_larger_than_any_recording_is_refused_without_being_read()
    {
        var log = GameLog.Silent().Capture();
        var store = Store(log);
        Directory.CreateDirectory(store.GhostsDir);
        // One byte over the limit is the smallest size that must be refused.
        using (var f = File.Create(store.GhostPath(Quarry))) f.SetLength(RunFile.MaxFileBytes + 1);   // sparse: no disk used
        Assert.Null(store.LoadGhost(Quarry));
        Assert.Contains(log.Lines, l => l.Contains("more than a recording can be"));
    }

    [Fact]
    public void A_ghost_that_cannot_be_written_is_logged_and_the_old_one_kept()
    {
        var log = GameLog.Silent().Capture();
        var store = Store(log);
        Assert.True(Save(store, Lap(Quarry, seconds: 40f)));
        // A folder where the file should go: the write is refused, nothing is lost or thrown.
        var blocked = new GhostStore(store.GhostPath(Quarry), store.RunsDir, log);
        // The blocked store's ghost folder is the path of the ghost file just saved, so no folder
        // can be made there and SaveGhost returns false. The 40 s lap is then read back through
        // the first store.
        Assert.False(Save(blocked, Lap(Quarry, seconds: 30f)));
        Assert.Contains(log.Lines, l => l.Contains("not saved"));
        Assert.Equal(40f, store.LoadGhost(Quarry).Laps[0].Seconds);
    }

    /// <summary>
    /// Gives the content as hex for an ordinary file under 1,000,000 bytes, and otherwise just a
    /// word for what is there. The fifo test must come before ReadAllBytes, which would block on
    /// one.
    /// </summary>
    private static string Snapshot(string path) =>
        Directory.Exists(path) ? "dir" : File.Exists(path) && new FileInfo(path).Length < 1_000_000 && !IsFifo(path) ? Convert.ToHexString(File.ReadAllBytes(path)) : "other";

    /// <summary>
    /// Asks for the node's kind without reading from it.
    /// </summary>
    private static bool IsFifo(string path) => FileNode.Inspect(path).Kind == FileNodeKind.Other;
}
