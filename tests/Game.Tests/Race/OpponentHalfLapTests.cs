/*
 * Checks which lines the opponents' half-lap triggers switch on and off. The scene builder wires
 * three lines and a marker into the trigger components, one frame runs, and entries then go
 * straight to OnTriggerEnter. After each step the four active states are read back as one string,
 * and each step starts from the state the last one left.
 */
using ThreeLaps.Runtime;
using static ThreeLaps.Game.Tests.Race.RaceFixture;

namespace ThreeLaps.Game.Tests.Race;

public sealed class OpponentHalfLapTests
{
    private SceneObject _line1, _line2, _line3, _marker;
    private halfLapCompleteAI2 _half2;
    private halfLapCompleteAI3 _half3;
    private Scene _scene;

    private HeadlessHost Host() => HeadlessHost.ForScene("halves", scene =>
    {
        // Kept so that the test can add cars after the host has built the scene.
        _scene = scene;
        (_line1, _line2, _line3) = (scene.CreateObject("AI1Line"), scene.CreateObject("AI2Line"), scene.CreateObject("AI3Line"));
        _marker = scene.CreateObject("Marker");
        // The marker starts off and the lines start on, so "000 marker:1" after the first frame
        // shows that startup reversed all four.
        _marker.SetActive(false);
        var h2 = scene.CreateObject("Half2");
        Trigger(h2);
        _half2 = h2.AddComponent<halfLapCompleteAI2>();
        (_half2.AI1LapCOmplete, _half2.AI2LapCOmplete, _half2.AI3LapCOmplete) = (_line1, _line2, _line3);
        var h3 = scene.CreateObject("Half3");
        Trigger(h3);
        _half3 = h3.AddComponent<halfLapCompleteAI3>();
        _half3.halfLapCompleteAI3_deactivate = _marker;
        _half3.AI2LapCOmplete = _line2;
        scene.CreateObject("Half1").AddComponent<halfLapCompleAI1>();
    });

    private string Lines => $"{(_line1.ActiveSelf ? 1 : 0)}{(_line2.ActiveSelf ? 1 : 0)}{(_line3.ActiveSelf ? 1 : 0)} marker:{(_marker.ActiveSelf ? 1 : 0)}";

    [Fact]
    public void The_opponent_half_lap_triggers_switch_the_lines_as_wired()
    {
        Host().Frame();
        Assert.Equal("000 marker:1", Lines);

        _half3.OnTriggerEnter(Car(_scene, "AI_3"));    // only "AI3" counts here
        Assert.Equal("000 marker:1", Lines);
        _half3.OnTriggerEnter(Car(_scene, "AI3"));
        Assert.Equal("010 marker:0", Lines);

        _half2.OnTriggerEnter(Car(_scene, "Untagged"));   // anything at all arms all three
        Assert.Equal("111 marker:0", Lines);
    }
}
