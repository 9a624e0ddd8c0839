/*
 * Runs two small scripts in a headless host: the RaceFinish trigger that stages the end of a race,
 * and the RotateFinish script that turns a sign. Each test builds its scene in the callback given
 * to HeadlessHost.ForScene and keeps the objects in locals declared outside it. It then steps
 * frames or calls OnTriggerEnter directly, so no physics contact is needed.
 */
using ThreeLaps.Runtime;
using static ThreeLaps.Game.Tests.Race.RaceFixture;

namespace ThreeLaps.Game.Tests.Race;

public sealed class FinishStagingTests
{
    [Fact]
    public void The_staging_trigger_reacts_to_the_first_entry_of_the_players_car_only()
    {
        RaceFinish finish = null;
        SceneObject car = null, cam = null, music = null, views = null, line = null;
        Collider player = null, opponent = null;
        var host = HeadlessHost.ForScene("finish", scene =>
        {
            player = Car(scene, "playerCar");
            car = player.SceneObject;
            PlayerControls(car);
            car.AddComponent<AudioSource>();
            var brake = car.AddComponent<FinishBrake>();
            brake.enabled = false;
            // PlayerControls must have run by now, since it creates the wheel array that the brake
            // takes over here.
            brake.wheels = car.GetComponent<MovementControls>().wc;
            opponent = Car(scene, "AI_1");
            (cam, music, views, line) = (scene.CreateObject("FinishCam"), scene.CreateObject("Music"), scene.CreateObject("Views"), scene.CreateObject("Line"));
            cam.SetActive(false);
            var o = scene.CreateObject("RaceFinish");
            Trigger(o);
            finish = o.AddComponent<RaceFinish>();
            (finish.MyCar, finish.FinishCam, finish.ViewModes, finish.LevelMusic, finish.CompleteTrig) = (car, cam, views, music, line);
            finish.FinishMusic = o.AddComponent<AudioSource>();
        });
        host.Frame();

        // The opponent enters first, so the changes asserted further down can be put down to the
        // player's car.
        finish.OnTriggerEnter(opponent);
        Assert.True(finish.GetComponent<BoxCollider>().enabled);
        Assert.False(cam.ActiveSelf);

        finish.OnTriggerEnter(player);
        Assert.False(finish.GetComponent<BoxCollider>().enabled);
        Assert.False(car.GetComponent<MovementControls>().enabled);
        Assert.True(car.GetComponent<AudioSource>().enabled);   // the engine sound runs on
        Assert.True(car.ActiveSelf);
        Assert.False(line.ActiveSelf);
        Assert.True(cam.ActiveSelf);
        Assert.False(music.ActiveSelf);
        Assert.False(views.ActiveSelf);
        Assert.Equal(1, finish.FinishMusic.PlayCount);
        Assert.True(car.GetComponent<FinishBrake>().Engaged);   // braked to a stop from the next frame on
    }

    [Fact]
    public void The_finish_sign_turns_one_degree_every_frame_whatever_the_frame_time()
    {
        SceneObject sign = null;
        var host = HeadlessHost.ForScene("sign", scene =>
        {
            sign = scene.CreateObject("Sign");
            sign.Transform.EulerAngles = new System.Numerics.Vector3(10, 0, 0);
            sign.AddComponent<RotateFinish>();
        });
        // 30 frames of 1/60 s and 15 frames of 0.1 s make 45 frames and so 45 degrees. A turn
        // scaled by time would follow the 2 seconds that pass instead.
        host.Frames(30, 1f / 60f);
        host.Frames(15, 0.1f);
        Assert.Equal(45f, sign.Transform.EulerAngles.Y, 2);
        Assert.Equal(10f, sign.Transform.EulerAngles.X, 2);   // about the world's vertical, so the tilt stays
    }
}
