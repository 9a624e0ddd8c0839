/*
 * Builds a scene whose late script cannot run yet, lets ten frames pass, then makes it ready in
 * the way the theory row names. The same string steers both the scene setup and the switch after
 * it, so a new way needs an entry in Ways, its blocking condition in the setup and its case in the
 * switch. The counters then show that Start and the first Update share one frame.
 */
using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Tests.Core;

/// <summary>A script that becomes ready long after the scene settled still starts in the frame it becomes ready.</summary>
public class LateStartTests
{
    private sealed class Counted : Script
    {
        public int Starts;
        public int Updates;
        public override void Start() => Starts++;
        public override void Update() => Updates++;
    }

    public static TheoryData<string> Ways => new() { "enabled", "object switched on", "parent switched on", "moved under an active parent", "added" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_script_made_ready_after_idle_frames_starts_that_frame(string way)
    {
        Counted late = null;
        SceneObject holder = null, parent = null, idleParent = null;
        var host = HeadlessHost.ForScene("late", scene =>
        {
            // Keeps a started script ticking through the idle frames, so the late one joins a
            // scene that already has work.
            scene.CreateObject("Busy").AddComponent<Counted>();
            parent = scene.CreateObject("Parent");
            idleParent = scene.CreateObject("Idle");
            holder = scene.CreateObject("Holder", way == "moved under an active parent" ? idleParent : parent);
            if (way != "added") late = holder.AddComponent<Counted>();
            if (way == "enabled") late.enabled = false;
            if (way == "object switched on") holder.SetActive(false);
            if (way == "parent switched on") parent.SetActive(false);
            if (way == "moved under an active parent") idleParent.SetActive(false);
        });
        host.Frames(10);
        // With "added" there is no script yet, so late is still null here.
        if (late != null) Assert.Equal(0, late.Starts);

        switch (way)
        {
            case "enabled": late.enabled = true; break;
            case "object switched on": holder.SetActive(true); break;
            case "parent switched on": parent.SetActive(true); break;
            case "moved under an active parent": holder.Transform.SetParent(parent.Transform); break;
            case "added": late = holder.AddComponent<Counted>(); break;
        }
        host.Frame();
        Assert.Equal(1, late.Starts);
        Assert.Equal(1, late.Updates);
        host.Frames(5);
        Assert.Equal(1, late.Starts);
        // One update from the frame it became ready, plus five more.
        Assert.Equal(6, late.Updates);
    }
}
