using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Catalogue;

/// <summary>
/// Every control of every scene of the game does something: a button with no handler, a list whose choice nobody hears,
/// or a field whose text nobody takes, looks alive to the player and does nothing.
/// </summary>
public sealed class ControlBindingTests
{
    public static IEnumerable<object[]> SceneNames() =>
        GameScenes.Create().Scenes.Select(s => new object[] { s.Name });

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_button_list_and_field_has_a_handler(string sceneName)
    {
        var host = new HeadlessHost(GameScenes.Create(), Preferences.InMemory(), GameLog.Silent());
        host.Boot(sceneName);
        host.Frames(2);
        var objects = new List<SceneObject>();
        host.Scene.GetAllObjects(objects);
        var unbound = new List<string>();
        foreach (var o in objects)
        {
            if (o.GetComponent<Button>() is { OnClick: null }) unbound.Add($"button '{PathOf(o)}'");
            if (o.GetComponent<Dropdown>() is { OnValueChanged: null }) unbound.Add($"list '{PathOf(o)}'");
            if (o.GetComponent<InputField>() is { OnSubmit: null }) unbound.Add($"field '{PathOf(o)}'");
        }
        Assert.True(unbound.Count == 0, $"{sceneName}: " + string.Join(", ", unbound));
    }

    private static string PathOf(SceneObject o)
    {
        var names = new List<string>();
        for (var t = o.Transform; t != null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
