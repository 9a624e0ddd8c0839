using System.Collections;
using System.Numerics;
using System.Reflection;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Menus;

/// <summary>The real game catalogue, with empty stand-ins for race scenes, and a pointer that presses what a player sees.</summary>
internal sealed class MenuDriver
{
    public static readonly string[] RaceScenes = { "1", "2", "3", "5", "timeChallenge", "bestTimeAttack", "bestTimeAttackNew" };

    public MenuDriver(string first = "MainMenu")
    {
        Log = GameLog.Silent().Capture();
        Prefs = Preferences.InMemory();
        Services = GameServices.Headless(Log);
        Device = (HeadlessDevice)Services.Device;
        // The house adverts with the shipped settings, so the menus' placements run as in the game.
        Services.Ads = new HouseAds(AdSettings.Load(AdSettings.ShippedPath, Path.Combine(Path.GetTempPath(), "threelaps-no-override.json"), Log), Log, Device);
        Banner.bannerView = null;
        BannerTop.bannerView = null;
        Interstitial.interstitial = null;
        var catalogue = GameScenes.Create();
        foreach (var name in RaceScenes)
            if (catalogue.Find(name) == null) catalogue.Add(name, s => s.CreateObject("race stand-in"));
        Host = new HeadlessHost(catalogue, Prefs, Log, Services);
        First = first;
    }

    public HeadlessHost Host { get; }
    public Preferences Prefs { get; }
    public GameLog Log { get; }
    public GameServices Services { get; }
    public HeadlessDevice Device { get; }
    public string First { get; }
    public InputState Input => Host.Engine.Input;
    public string SceneName => Host.Scene.Name;

    public MenuDriver Start()
    {
        Host.Boot(First);
        Host.Frame();
        return this;
    }

    /// <summary>An object by path from a root object: "LevelCanvas/Level1".</summary>
    public SceneObject Find(string path)
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        var root = Host.Scene.Roots.FirstOrDefault(r => r.Name == rootName) ?? throw new InvalidOperationException($"No root '{rootName}' in {SceneName}.");
        if (slash < 0) return root;
        return root.Transform.Find(path[(slash + 1)..])?.SceneObject ?? throw new InvalidOperationException($"No '{path}' in {SceneName}.");
    }

    public T Get<T>(string path) where T : class => Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}.");

    public bool IsShowing(string canvas) => Find(canvas).GetComponent<Canvas>().enabled;

    /// <summary>Presses and releases the pointer over the middle of the element at <paramref name="path"/>, as a player would.</summary>
    public void Click(string path)
    {
        var rect = Find(path).GetComponent<UiRect>().WorldRect;
        var at = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        Input.FeedPointer(at, true, true, false);
        Host.Frame();
        Input.FeedPointer(at, false, false, true);
        Host.Frame();
        Input.FeedPointer(at, false, false, false);
    }

    /// <summary>Clicks a button and says whether the click reached it (or something on top took it).</summary>
    public bool Press(string path)
    {
        var button = Get<Button>(path);
        int before = button.ClickCount;
        Click(path);
        return button.ClickCount == before + 1;
    }

    /// <summary>Presses and releases a key over two frames, as a tap on the keyboard does.</summary>
    public void PressKey(Key key, bool shift = false)
    {
        if (shift) Input.FeedKey(Key.LeftShift, held: true, pressedThisFrame: false);
        Input.FeedKey(key, held: true, pressedThisFrame: true);
        Host.Frame();
        Input.FeedKey(key, held: false, pressedThisFrame: false);
        if (shift) Input.FeedKey(Key.LeftShift, held: false, pressedThisFrame: false);
        Host.Frame();
    }

    /// <summary>Presses and releases a gamepad button over two frames.</summary>
    public void PressPad(PadButton button)
    {
        Input.FeedPad(button, 1f);
        Host.Frame();
        Input.FeedPad(button, 0f);
        Host.Frame();
    }

    /// <summary>The object that has the keyboard and pad focus, or null.</summary>
    public SceneObject Focused => Host.Engine.Ui.FocusedControl?.SceneObject;

    /// <summary>Whether the focus is on the element at <paramref name="path"/>.</summary>
    public bool IsFocused(string path) => Focused == Find(path);

    /// <summary>Repeats a move until the focus is on <paramref name="path"/>; the number of presses it took, or −1 past <paramref name="most"/>.</summary>
    public int MoveFocusTo(string path, Action move, int most = 24)
    {
        for (int i = 1; i <= most; i++)
        {
            move();
            if (IsFocused(path)) return i;
        }
        return -1;
    }

    public void Type(string text)
    {
        foreach (char c in text) Input.FeedTypedChar(c);
        Host.Frame();
    }

    /// <summary>Every reference field of every game script in the scene that is unset, as "object: Script.field".</summary>
    public List<string> MissingReferences()
    {
        var missing = new List<string>();
        var all = new List<SceneObject>();
        Host.Scene.GetAllObjects(all);
        foreach (var o in all)
        foreach (var c in o.Components)
        {
            if (c is not Script s || s.GetType().Namespace != typeof(LoadingScript).Namespace) continue;
            foreach (var f in s.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (!IsReference(f.FieldType)) continue;
                object v = f.GetValue(s);
                bool bad = v == null || (v is IEnumerable items && items.Cast<object>().Any(x => x == null));
                if (bad) missing.Add($"{o.Name}: {s.GetType().Name}.{f.Name}");
            }
        }
        return missing;
    }

    private static bool IsReference(Type t)
    {
        if (typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t)) return true;
        if (t.IsArray) return IsReference(t.GetElementType());
        return t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && IsReference(t.GetGenericArguments()[0]);
    }
}
