/*
 * Crosses the ScriptHook values with the ScriptErrorPolicy values and runs one theory over the
 * pairs. Build makes a fresh engine and a scene whose thrower fails in the chosen hook; the
 * delegate stored for that hook in Cases then boots the scene and drives it until the hook runs.
 * The test checks either the exception that comes out of that delegate or the error count and log
 * left behind. A new ScriptHook value is picked up by the theory at once, so it needs a Cases
 * entry, and one in Once if it cannot fail twice.
 */
using System.Collections;
using System.Numerics;

namespace ThreeLaps.Runtime.Tests.Core;

/// <summary>
/// Every way the runtime calls script code, under both error policies: with Throw the script's own exception reaches the
/// caller; with LogAndContinue the game goes on, and the failure is logged once per script and hook with the object's path.
/// </summary>
public class ScriptErrorTests
{
    private sealed class Boom : Exception
    {
        /// <summary>
        /// The hook's name in the text lets the test tell the intended failure from another one,
        /// both in the exception and in the log line.
        /// </summary>
        public Boom(ScriptHook hook) : base("boom in " + hook) { }
    }

    /// <summary>Throws from the one hook it is told to, and sets up what makes the timed ones run.</summary>
    private sealed class Thrower : Script
    {
        public ScriptHook Fails;

        private void At(ScriptHook hook)
        {
            // Hooks without an override here, such as OnClick or AdEvent, match no call to At;
            // their exceptions come from handlers set in Build or in Cases.
            if (hook == Fails) throw new Boom(hook);
        }

        public override void Awake() => At(ScriptHook.Awake);
        public override void OnEnable() => At(ScriptHook.OnEnable);
        public override void OnDisable() => At(ScriptHook.OnDisable);
        public override void OnDestroy() => At(ScriptHook.OnDestroy);
        public override void FixedUpdate() => At(ScriptHook.FixedUpdate);
        public override void Update() => At(ScriptHook.Update);
        public override void LateUpdate() => At(ScriptHook.LateUpdate);
        public override void OnTriggerEnter(Collider other) => At(ScriptHook.OnTriggerEnter);
        public override void OnTriggerStay(Collider other) => At(ScriptHook.OnTriggerStay);
        public override void OnTriggerExit(Collider other) => At(ScriptHook.OnTriggerExit);
        public override void OnCollisionEnter(Collision c) => At(ScriptHook.OnCollisionEnter);
        public override void OnCollisionStay(Collision c) => At(ScriptHook.OnCollisionStay);
        public override void OnCollisionExit(Collision c) => At(ScriptHook.OnCollisionExit);

        public override void Start()
        {
            At(ScriptHook.Start);
            if (Fails == ScriptHook.Routine)
            {
                // An iterator that has thrown is finished and cannot throw again, so two routines
                // are needed for two errors.
                StartCoroutine(FailsAfterAFrame());
                StartCoroutine(FailsAfterAFrame());
            }
            if (Fails == ScriptHook.Invoke)
            {
                // Two calls at different times give two errors, both well inside the one second
                // that Race runs.
                Invoke(nameof(Explode), 0.05f);
                Invoke(nameof(Explode), 0.1f);
            }
        }

        private IEnumerator FailsAfterAFrame()
        {
            // The wait puts the exception in a later resume of the routine, outside the Start call
            // that launched it.
            yield return null;
            throw new Boom(ScriptHook.Routine);
        }

        public void Explode() => throw new Boom(ScriptHook.Invoke);
    }

    private sealed class Ticker : Script
    {
        /// <summary>
        /// Shows that an unrelated script still gets its frames after the thrower has failed.
        /// </summary>
        public int Updates;
        public override void Update() => Updates++;
    }

    private sealed class Fixture
    {
        public HeadlessHost Host;
        public GameLog Log;
        public Thrower Thrower;
        public Ticker Ticker;
        public Button Button;
        public Dropdown List;
        public InputField Field;
        public KeyStepper Knob;
        public Engine Engine => Host.Engine;

        public void Click(float x, float y)
        {
            // Press and release are fed in separate frames, so the UI gets a frame to handle each
            // of them.
            Engine.Input.FeedPointer(new Vector2(x, y), true, true, false);
            Host.Frame();
            Engine.Input.FeedPointer(new Vector2(x, y), false, false, true);
            Host.Frame();
        }

        public void Tap(Key key)
        {
            Engine.Input.FeedKey(key, true, true);
            Host.Frame();
            Engine.Input.FeedKey(key, false, false);
            Host.Frame();
        }

        public void Submit()
        {
            // The point lies inside the Name field, which spans x 100 to 400 and y 300 to 360; the
            // click gives it the focus before the character and Enter are fed.
            Click(150, 330);
            Engine.Input.FeedTypedChar('x');
            Host.Frame();
            Engine.Input.FeedKey(Key.Enter, true, true);
            Host.Frame();
            Engine.Input.FeedKey(Key.Enter, false, false);
            Host.Frame();
        }
    }

    /// <summary>
    /// The thrower rides on a body: weightless and gliding through a trigger gate for the trigger hooks, dropped on a
    /// floor for the collision hooks. The scene also holds a ticking script, a button, a dropdown and a text field.
    /// </summary>
    private static Fixture Build(ScriptHook fails, ScriptErrorPolicy policy)
    {
        var f = new Fixture { Log = GameLog.Silent().Capture() };
        // Picks one of two setups: OnCollisionStay, for example, gets gravity and a floor, while
        // OnTriggerStay, Update or OnClick get the glide through the gate.
        bool collisions = fails is ScriptHook.OnCollisionEnter or ScriptHook.OnCollisionStay or ScriptHook.OnCollisionExit;
        var catalogue = new SceneCatalogue()
            .Add("race", s =>
            {
                var holder = s.CreateObject("Holder");
                var o = s.CreateObject("Thrower", holder);
                // For collisions the unit box starts with its underside at y 0.5, half a unit
                // above the floor's top face at y 0.
                o.Transform.Position = collisions ? new Vector3(0, 1, 0) : Vector3.Zero;
                o.AddComponent<BoxCollider>().Size = Vector3.One;
                var body = o.AddComponent<Rigidbody>();
                body.UseGravity = collisions;
                if (!collisions) body.Velocity = new Vector3(0, 0, 10);
                f.Thrower = o.AddComponent<Thrower>();
                // Set after AddComponent yet in time for Awake, because scripts in a scene wake
                // after its build callback has returned.
                f.Thrower.Fails = fails;

                if (collisions)
                {
                    var floor = s.CreateObject("Floor");
                    floor.Transform.Position = new Vector3(0, -0.5f, 0);
                    floor.AddComponent<BoxCollider>().Size = new Vector3(50, 1, 50);
                }
                else
                {
                    var gate = s.CreateObject("Gate");
                    // The gate spans z 4.5 to 5.5. At 10 units a second the unit box touches it at
                    // about 0.4 s, with its centre at z 4, and leaves at about 0.6 s, with its
                    // centre at z 6, so enter, stay and exit fall within Race's one second.
                    gate.Transform.Position = new Vector3(0, 0, 5);
                    var trigger = gate.AddComponent<BoxCollider>();
                    trigger.Size = new Vector3(4, 4, 1);
                    trigger.IsTrigger = true;
                }

                f.Ticker = s.CreateObject("Ticker").AddComponent<Ticker>();

                var canvas = s.CreateObject("Canvas");
                canvas.AddComponent<Canvas>();
                T Ui<T>(string name, float y, float height) where T : Component, new()
                {
                    var e = s.CreateObject(name, canvas);
                    e.AddComponent<UiRect>().Place(0, 0, 100, y, 300, height, 0, 0);
                    return e.AddComponent<T>();
                }
                f.Button = Ui<Button>("Press", 100, 80);
                // This handler and the ones below throw whatever hook is under test; they stay
                // quiet until a case sends the input or value that calls them.
                f.Button.OnClick = () => throw new Boom(ScriptHook.OnClick);
                f.Field = Ui<InputField>("Name", 300, 60);
                f.Field.OnSubmit = _ => throw new Boom(ScriptHook.OnSubmit);
                f.List = Ui<Dropdown>("Quality", 500, 50);
                f.List.Options.AddRange(new[] { "Low", "Normal", "High" });
                f.List.OnValueChanged = _ => throw new Boom(ScriptHook.OnValueChanged);
                f.Knob = Ui<KeyStepper>("Knob", 600, 100);
                f.Knob.OnStep = (_, _) => throw new Boom(ScriptHook.OnStep);
                f.Knob.SceneObject.AddComponent<Image>();   // what the pointer would drag; the stepper itself takes no clicks
            })
            .Add("menu", s => s.CreateObject("Menu"));
        f.Host = new HeadlessHost(new Engine(new EngineOptions { Catalogue = catalogue, Log = f.Log, ScriptErrors = policy }));
        return f;
    }

    private static void Boot(Fixture f) => f.Host.Boot("race");

    /// <summary>Boots and runs long enough for every per-frame hook, the timed calls and the trip through the gate.</summary>
    private static void Race(Fixture f)
    {
        Boot(f);
        f.Host.RunFor(1.0);
    }

    /// <summary>How each hook is made to run, at least twice where the hook can run more than once.</summary>
    private static readonly Dictionary<ScriptHook, (Action<Fixture> provoke, string who, string path)> Cases = new()
    {
        [ScriptHook.Awake] = (Boot, "Thrower", "Holder/Thrower"),
        [ScriptHook.OnEnable] = (f =>
        {
            Boot(f);
            // Booting gave the first OnEnable; switching the object off and on gives the second.
            f.Thrower.SceneObject.SetActive(false);
            f.Thrower.SceneObject.SetActive(true);
        }, "Thrower", "Holder/Thrower"),
        [ScriptHook.Start] = (Race, "Thrower", "Holder/Thrower"),
        [ScriptHook.Update] = (Race, "Thrower", "Holder/Thrower"),
        [ScriptHook.FixedUpdate] = (Race, "Thrower", "Holder/Thrower"),
        [ScriptHook.LateUpdate] = (Race, "Thrower", "Holder/Thrower"),
        [ScriptHook.OnDisable] = (f =>
        {
            Boot(f);
            f.Host.Frame();
            // Two OnDisable calls: one from disabling the script, one from switching off its
            // object after the script is enabled again.
            f.Thrower.enabled = false;
            f.Thrower.enabled = true;
            f.Thrower.SceneObject.SetActive(false);
        }, "Thrower", "Holder/Thrower"),
        [ScriptHook.OnDestroy] = (f =>
        {
            Race(f);
            // Leaving the race scene destroys the thrower. The menu scene has no ticker, which is
            // why the test boots the race again afterwards.
            f.Engine.Scenes.LoadScene("menu");
            f.Host.Frame();
        }, "Thrower", "Holder/Thrower"),
        [ScriptHook.OnTriggerEnter] = (Race, "Thrower", "Holder/Thrower"),
        [ScriptHook.OnTriggerStay] = (Race, "Thrower", "Holder/Thrower"),
        [ScriptHook.OnTriggerExit] = (Race, "Thrower", "Holder/Thrower"),
        [ScriptHook.OnCollisionEnter] = (Race, "Thrower", "Holder/Thrower"),
        [ScriptHook.OnCollisionStay] = (Race, "Thrower", "Holder/Thrower"),
        [ScriptHook.OnCollisionExit] = (f =>
        {
            Race(f);
            // Lifts the box off the floor it came to rest on; the frame of one fixed step lets
            // physics notice that the contact has ended.
            f.Thrower.Transform.Position = new Vector3(0, 5, 0);
            f.Host.Frame(GameTime.FixedStep);
        }, "Thrower", "Holder/Thrower"),
        [ScriptHook.Routine] = (Race, "Thrower", "Holder/Thrower"),
        [ScriptHook.Invoke] = (Race, "Thrower", "Holder/Thrower"),
        [ScriptHook.OnClick] = (f =>
        {
            Boot(f);
            // Inside the Press button, which spans y 100 to 180.
            f.Click(150, 140);
            f.Click(150, 140);
        }, "Button", "Canvas/Press"),
        [ScriptHook.OnValueChanged] = (f =>
        {
            Boot(f);
            // Two different values, so that each assignment is a change.
            f.List.value = 1;
            f.List.value = 2;
        }, "Dropdown", "Canvas/Quality"),
        [ScriptHook.AdEvent] = (f =>
        {
            Boot(f);
            var ads = new HouseAds(new AdSettings(), f.Log).AttachTo(f.Engine);
            ads.LoadSeconds = 0.05f;
            // The expected path holds the masked form of this unit id, so a log line showing the
            // raw id fails the test.
            var banner = ads.CreateBanner("unit-1234", BannerSize.Standard, AdPosition.Bottom);
            banner.Loaded += () => throw new Boom(ScriptHook.AdEvent);
            for (int i = 0; i < 2; i++)
            {
                // Each load raises Loaded once its delay has passed during the ten frames, giving
                // two errors.
                banner.LoadAd(ads.BuildRequest());
                f.Host.Frames(10);
            }
        }, "HouseAds", "banner " + AdSettings.Masked("unit-1234")),
        [ScriptHook.OnStep] = (f =>
        {
            Boot(f);
            f.Host.Frame();
            // Tabs until the knob has the focus. The limit of ten makes a knob that cannot be
            // reached fail the assertion below instead of looping forever.
            for (int i = 0; i < 10 && f.Engine.Ui.FocusedControl != f.Knob; i++) f.Tap(Key.Tab);
            Assert.Same(f.Knob, f.Engine.Ui.FocusedControl);
            f.Tap(Key.Right);
            f.Tap(Key.Left);
        }, "KeyStepper", "Canvas/Knob"),
        [ScriptHook.OnSubmit] = (f =>
        {
            Boot(f);
            f.Submit();
            f.Submit();
        }, "InputField", "Canvas/Name"),
    };

    /// <summary>Hooks that run once in a script's life: they cannot throw twice.</summary>
    private static readonly HashSet<ScriptHook> Once = new() { ScriptHook.Awake, ScriptHook.Start, ScriptHook.OnDestroy, ScriptHook.OnTriggerEnter, ScriptHook.OnTriggerExit, ScriptHook.OnCollisionEnter, ScriptHook.OnCollisionExit };

    public static TheoryData<ScriptHook, ScriptErrorPolicy> HookAndPolicy()
    {
        var data = new TheoryData<ScriptHook, ScriptErrorPolicy>();
        foreach (var hook in Enum.GetValues<ScriptHook>())
            foreach (var policy in Enum.GetValues<ScriptErrorPolicy>()) data.Add(hook, policy);
        return data;
    }

    [Theory]
    [MemberData(nameof(HookAndPolicy))]
    public void A_throwing_script_fails_loudly_or_is_logged_once_and_the_game_goes_on(ScriptHook hook, ScriptErrorPolicy policy)
    {
        var (provoke, who, path) = Cases[hook];
        var f = Build(hook, policy);

        if (policy == ScriptErrorPolicy.Throw)
        {
            // The first exception ends the delegate, so its repeats matter under LogAndContinue
            // alone. Assert.Throws wants exactly Boom, so a wrapped exception fails too.
            var e = Assert.Throws<Boom>(() => provoke(f));
            Assert.Equal("boom in " + hook, e.Message);
            return;
        }

        provoke(f);
        // Booting runs the build callback again, which puts the new scene's objects into f; the
        // tick count must therefore be read after this line.
        if (f.Engine.Scenes.Current.Name != "race") Boot(f);
        int ticks = f.Ticker.Updates;
        f.Host.Frames(5);
        Assert.Equal(ticks + 5, f.Ticker.Updates);
        // The upper end is open because a hook such as Update fails again in frame after frame.
        Assert.InRange(f.Engine.Scripts.Errors, Once.Contains(hook) ? 1 : 2, int.MaxValue);
        // Repeated failures raise the error count but must leave a single line in the log.
        var line = Assert.Single(f.Log.Lines, l => l.Contains("Script error"));
        Assert.Contains($"{who}.{hook} on '{path}'", line);
        Assert.Contains("boom in " + hook, line);
    }
}
