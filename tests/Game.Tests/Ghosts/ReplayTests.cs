/*
 * Plays a synthetic run through a Replay scene booted in a headless host. QuarryRun supplies the
 * recording for both tests, and its step, speed and lap marks are what the expected times rest on.
 * The scene builder hands its ReplayParts out through a captured local, so director, car and HUD
 * can be read after Boot. The playback test is one continuous timeline: a stage starts from the
 * position and speed the previous one left, so changing one wait shifts the later expectations.
 */
using System.Numerics;
using System.Text.Json;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Ghosts;

/// <summary>Replays of recorded runs: played from the recording on their own road, headless from the command line too.</summary>
public sealed class ReplayTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("threelaps-replay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A run down the quarry's middle line at 20 m/s, two laps marked, as the recorder would keep it.</summary>
    internal static RunRecording QuarryRun(int samples = 600)
    {
        var line = TrackBuilder.LineOf(TimeChallengeScenes.TimeChallenge.Layout);
        var source = new RecordingSource("timeChallenge", GhostTrack.Fingerprint(line), 2, Fleet.Cars[2].Name);
        var run = new RunRecording(RunKind.Run, source, GameTime.FixedStep, samples);
        for (int i = 0; i < samples; i++)
        {
            // Distance is time multiplied by 20 m/s. At the 0.02 s step, neighbouring samples lie
            // 0.4 m apart, and sample 50 is 20 m along the line, one second in.
            var (p, q) = TrackPlacement.Pose(line, i * GameTime.FixedStep * 20f, 0f);
            var s = new RunSample { Position = p, Rotation = q };
            for (int w = 0; w < RunSample.Wheels; w++) s.Tyres[w] = new TyrePose { Rotation = Quaternion.Identity, Height = -0.1f };
            run.TryAdd(s);
        }
        // A mark's first number is the sample where the lap begins: 275 × 0.02 s = 5.5 s, which
        // matches the first lap's time. The default 600 samples cover both laps (5.5 + 6.25 =
        // 11.75 s).
        run.AddLap(new LapMark(0, 5.5f));
        run.AddLap(new LapMark(275, 6.25f));
        return run;
    }

    [Fact]
    public void A_replay_places_the_car_from_the_recording_and_pauses_and_changes_speed()
    {
        var run = QuarryRun();
        var catalogue = new SceneCatalogue();
        ReplayParts parts = null;
        catalogue.Add("Replay", scene => parts = ReplayScene.Build(scene, run, leaveTo: null));
        var host = new HeadlessHost(catalogue).Boot("Replay");
        var director = parts.Director;
        Assert.NotNull(director);
        Assert.True(parts.Car.Body.IsKinematic);

        host.Frames(50, 0.02f);   // one second at normal speed
        Assert.Equal(1f, director.Seconds, 3);
        Assert.True(Vector3.Distance(run[50].Position, parts.Car.Root.Transform.Position) < 1e-3f);

        // The frame that sees the press pauses before adding time, so the clock still reads 1 s
        // after 25 more frames.
        host.Engine.Input.FeedKey(Key.Space, held: true, pressedThisFrame: true);
        host.Frame(0.02f);
        host.Engine.Input.FeedKey(Key.Space, held: false, pressedThisFrame: false);
        host.Frames(25, 0.02f);
        Assert.True(director.Paused);
        Assert.Equal(1f, director.Seconds, 3);
        Assert.Equal("PAUSED  1x   LAP 1/2", parts.Hud.Status.text);
        Assert.Equal("00\"01.0", parts.Hud.Clock.Shown);

        // Half a second of frames at 2x adds one second, taking the position from 1 s to 2 s.
        director.TogglePause();
        director.Faster();
        host.Frames(25, 0.02f);   // half a second at double speed
        Assert.Equal(2f, director.Seconds, 3);
        director.Slower();
        director.Slower();
        Assert.Equal(0.5f, director.Speed);

        director.Faster();
        host.RunFor(4.0, 0.02f);   // from 2 s to 6 s at normal speed: the second lap began at sample 275, 5.5 s in
        Assert.Equal("REPLAY  1x   LAP 2/2", parts.Hud.Status.text);
        Assert.Equal("00\"00.5", parts.Hud.Clock.Shown);

        // Thirty seconds runs far past the 12 s recording; the car has to stop on the last sample.
        host.RunFor(30.0, 0.02f);
        Assert.True(director.Ended);
        Assert.StartsWith("END OF REPLAY", parts.Hud.Status.text);
        Assert.True(Vector3.Distance(run[^1].Position, parts.Car.Root.Transform.Position) < 1e-3f);
        // Space at the end plays it again from the start.
        director.TogglePause();
        host.Frame(0.02f);
        Assert.False(director.Ended);
        Assert.True(director.Seconds < 0.1f);
    }

    [Theory]
    [InlineData(null, ReplayScene.NoReplayText)]
    [InlineData("bestTimeAttack", ReplayScene.ForeignText)]
    [InlineData("no-such-track", ReplayScene.ForeignText)]
    public void A_missing_or_foreign_run_is_refused_on_screen_with_a_way_back(string track, string message)
    {
        // A null track stands for having no run. Otherwise the quarry's source is copied with just
        // the track name changed, so the name alone makes it foreign. Ten samples are enough
        // because playback is never reached.
        var run = track == null ? null : RunRecording.FromSamples(RunKind.Run, QuarryRun().Source with { Track = track }, GameTime.FixedStep, QuarryRun(10).Samples.ToArray(), Array.Empty<LapMark>());
        var catalogue = new SceneCatalogue().Add("MainMenu", s => s.CreateObject("menu"));
        ReplayParts parts = null;
        catalogue.Add("Replay", scene => parts = ReplayScene.Build(scene, run, "MainMenu"));
        var host = new HeadlessHost(catalogue).Boot("Replay");
        host.Frame();
        Assert.Null(parts.Director);
        Assert.Equal(message, parts.Hud.Status.text);
        parts.Hud.Back.OnClick();
        host.Frame();
        Assert.Equal("MainMenu", host.Scene.Name);
    }
}
