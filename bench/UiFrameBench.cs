using System.Numerics;
using ThreeLaps.Game;
using ThreeLaps.Runtime;

namespace ThreeLaps.Bench;

/// <summary>
/// The UI pass of a busy screen: a menu of 40 buttons with labels, a panel of images, an input field, a dropdown
/// and the four touch driving controls, with the pointer sweeping over them and holding the throttle.
/// Reports microseconds and bytes allocated per frame; the goal is no allocation once the screen is warm.
/// </summary>
public sealed class UiFrameBench : IBenchmark
{
    public string Name => "ui-frame";

    public int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0]) : 20_000;
        var host = HeadlessHost.ForScene("ui-bench", scene =>
        {
            var menu = scene.CreateObject("Menu");
            menu.AddComponent<Canvas>();
            for (int i = 0; i < 40; i++)
            {
                var b = scene.CreateObject("Button " + i, menu);
                b.AddComponent<UiRect>().Place(0, 0, 40 + (i % 8) * 150, 300 + (i / 8) * 80, 140, 70, 0, 0);
                b.AddComponent<Button>();
                var label = scene.CreateObject("Label", b);
                label.AddComponent<UiRect>().Stretch();
                label.AddComponent<Text>().text = "Level " + i;
            }
            for (int i = 0; i < 20; i++)
            {
                var img = scene.CreateObject("Image " + i, menu);
                img.AddComponent<UiRect>().Place(0, 0, i * 60, 220, 50, 50, 0, 0);
                img.AddComponent<Image>();
            }
            var field = scene.CreateObject("Name", menu);
            field.AddComponent<UiRect>().Place(0, 0, 40, 700 - 80, 300, 56, 0, 0);
            field.AddComponent<InputField>();
            var dd = scene.CreateObject("Quality", menu);
            dd.AddComponent<UiRect>().Place(0, 0, 400, 700 - 80, 260, 50, 0, 0);
            dd.AddComponent<Dropdown>().Options.AddRange(new[] { "Low", "Medium", "High" });

            var hud = scene.CreateObject("Hud");
            hud.AddComponent<Canvas>().SortOrder = 1;
            var controls = new[] { TouchControl.SteerLeft, TouchControl.SteerRight, TouchControl.Brake, TouchControl.Accelerate };
            for (int i = 0; i < controls.Length; i++)
            {
                var t = scene.CreateObject(controls[i].ToString(), hud);
                t.AddComponent<UiRect>().Place(0, 0, 20 + i * 320, 20, 150, 150, 0, 0);
                t.AddComponent<TouchButton>().ForControl(controls[i]);
            }
        });
        var input = host.Engine.Input;
        const float dt = 1f / 60f;
        void Frame(int i)
        {
            // Sweep across the menu with the button up, then hold the throttle for a while.
            bool holding = i % 240 >= 120;
            var p = holding ? new Vector2(1000, 90) : new Vector2(i % 120 * 10f, 300 + i % 5 * 80);
            input.FeedPointer(p, holding, i % 240 == 120, i % 240 == 0);
            host.Frame(dt);
        }
        for (int i = 0; i < 2_000; i++) Frame(i);

        var figures = FrameFigures.Measure(frames, Frame);
        Console.WriteLine($"frames={frames} elements={40 * 2 + 20 + 2 + 4}");
        Console.WriteLine(figures.Line("ui-frame"));
        return 0;
    }
}
