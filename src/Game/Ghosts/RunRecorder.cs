using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Records the player's car at every physics step from the start signal to the finish. The race clock says where laps
/// begin and end: it starts when the countdown switches it on, the lap line zeroes it at every counted crossing (after
/// keeping the lap's time in "RawTime"), and the finish switches it off. A lap that beats the best becomes the ghost;
/// the whole race is kept as the track's last run once its laps are done (or the finish stopped the clock).
/// </summary>
public sealed class RunRecorder : Script
{
    private enum State { Waiting, Recording, Done }

    public GhostSession Session;
    /// <summary>The race clock's object: active from the start signal until the finish.</summary>
    public SceneObject Clock;
    public SceneObject Car;
    /// <summary>The car's wheel objects and the tyre models under them, front left, front right, rear left, rear right.</summary>
    public SceneObject[] Tyres;
    /// <summary>Laps of a whole race: the run is complete after these, even where the clock goes on (a sprint's).</summary>
    public int Laps = 3;

    private State _state;
    private float _lastRaw;
    private int _lapStart;
    private bool _toldFull;

    public override void FixedUpdate()
    {
        if (_state == State.Done) return;
        bool running = Clock.ActiveInHierarchy;
        if (_state == State.Waiting)
        {
            if (!running) return;
            _state = State.Recording;
            Session.Phase = GhostPhase.Racing;
            _lastRaw = LapTimeManager.rawTime;
        }
        if (WatchClock(running)) Sample();
    }

    // The crossing that ends a race may be the last thing a scripted run does: the lap is taken in the same frame.
    public override void LateUpdate()
    {
        if (_state == State.Recording) WatchClock(Clock.ActiveInHierarchy);
    }

    /// <summary>Notes a lap the clock's zeroing shows and the end of the race; false once the run is complete.</summary>
    private bool WatchClock(bool running)
    {
        float raw = LapTimeManager.rawTime;
        if (raw < _lastRaw) CompleteLap();
        _lastRaw = raw;
        if (running && Session.Run.Laps.Count < Laps) return true;
        Finish();
        return false;
    }

    public override void OnDestroy()
    {
        // A race left before its finish is still the last race driven here.
        if (_state == State.Recording) Finish();
    }

    private void CompleteLap()
    {
        float seconds = Prefs.GetFloat("RawTime", _lastRaw);
        if (!(seconds > 0f)) seconds = _lastRaw;
        var run = Session.Run;
        run.AddLap(new LapMark(_lapStart, seconds));
        _lapStart = run.Count;
        // Said only where it is kept: a line made for nothing would be the one allocation of a lap.
        if (Session.OfferLap(run.Laps.Count - 1) && Session.Store != null)
            Log.Write($"New best lap on {Session.Source.Track} with {Session.Source.CarName}: {seconds:F3} s");
    }

    private void Finish()
    {
        _state = State.Done;
        Session.Phase = GhostPhase.Over;
        Session.SaveRun();
    }

    private void Sample()
    {
        var t = Car.Transform;
        var s = new RunSample
        {
            Position = t.Position,
            Rotation = t.Rotation,
            Horizontal = Input.GetAxis("Horizontal"),
            Vertical = Input.GetAxis("Vertical"),
        };
        for (int i = 0; i < RunSample.Wheels; i++)
        {
            var tyre = Tyres[i].Transform;
            s.Tyres[i] = new TyrePose { Rotation = tyre.LocalRotation, Height = tyre.LocalPosition.Y };
        }
        if (!Session.Run.TryAdd(s) && !_toldFull)
        {
            _toldFull = true;
            Log.Write($"Run on {Session.Source.Track} is longer than {Session.Run.Capacity} steps; the rest is not recorded");
        }
    }
}
