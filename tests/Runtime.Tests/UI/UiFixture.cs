/*
 * Builds a UI scene under a canvas, then drives it by feeding input and running host frames, so a
 * test can check state as soon as a call returns.
 */
using System.Numerics;

namespace ThreeLaps.Runtime.Tests.UI;

/// <summary>A headless host over one small UI scene, with a pointer a test moves and clicks in window pixels.</summary>
internal sealed class UiFixture
{
    public UiFixture(Action<Scene, SceneObject> build, int width = 1280, int height = 720)
    {
        Host = HeadlessHost.ForScene("ui", scene =>
        {
            var canvasObject = scene.CreateObject("Canvas");
            canvasObject.AddComponent<Canvas>();
            build(scene, canvasObject);
        });
        // Engine is read through Host, so the host has to be assigned before the screen size can
        // be set.
        Engine.Ui.ScreenWidth = width;
        Engine.Ui.ScreenHeight = height;
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public InputState Input => Engine.Input;
    public UiSystem Ui => Engine.Ui;

    public static T Add<T>(SceneObject parent, string name, float x, float y, float w, float h) where T : Component, new()
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.AddComponent<UiRect>().Place(0, 0, x, y, w, h, 0, 0);
        return o.AddComponent<T>();
    }

    /// <summary>
    /// The second flag is the held state; the third is true only here and the fourth only in Up,
    /// marking the press and release edges.
    /// </summary>
    public void Down(float x, float y) { Input.FeedPointer(new Vector2(x, y), true, true, false); Host.Frame(); }
    public void Move(float x, float y, bool held = true) { Input.FeedPointer(new Vector2(x, y), held, false, false); Host.Frame(); }
    public void Up(float x, float y) { Input.FeedPointer(new Vector2(x, y), false, false, true); Host.Frame(); }

    public void Click(float x, float y)
    {
        // Press and release land in separate frames, so one click advances the host by two.
        Down(x, y);
        Up(x, y);
    }

    public void Type(string s)
    {
        foreach (char c in s)
        {
            // Typing "ab\b" queues two characters and a backspace, all before the single frame
            // below; an empty string still runs that frame.
            if (c == '\b') Input.FeedBackspace();
            else Input.FeedTypedChar(c);
        }
        Host.Frame();
    }
}
