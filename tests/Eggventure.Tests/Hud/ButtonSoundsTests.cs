/*
 * Listens to the sounds the real pause menu asks for when it is opened with the back key and
 * closed with its resume button. The level gets an audio manager with three silent clips, and a
 * handler on the runtime's audio notes the name of each clip played, so the order can be compared.
 */
using Eggventure.Audio;
using Eggventure.Engine;
using Eggventure.Engine.Audio;
using Eggventure.Tests.Support;

namespace Eggventure.Tests.Hud;

public class ButtonSoundsTests
{
    [Fact]
    public void The_pause_menu_is_heard_opening_and_closing_and_its_buttons_click()
    {
        var level = new CodeSceneSource().Add("Scene3", runtime =>
        {
            var audio = new GameObject("Audio").AddComponent<AudioManagerScript>();
            audio.sounds = new[] { "uiClick", "pause", "uiBack" }.Select(name => new Sound
            {
                name = name,
                clip = new AudioClip(name, new float[4410], 44100, 1),
                volume = 1,
                pitch = 1,
            }).ToArray();
            // The back key pauses only while the hero is up.
            RealContent.FloorWithHudAndHero(runtime);
        });
        using var runtime = RealContent.Runtime(level);
        var heard = new List<string>();
        // Attached before the scene loads, so a sound played during loading would show up in the
        // list too.
        runtime.Audio.Played += source => heard.Add(source.Clip!.Name);
        runtime.LoadFirstScene("Scene3");
        Frames(runtime, 5);

        runtime.Input.Press("back");
        Frames(runtime, 1);
        runtime.Input.Release("back");
        Frames(runtime, 2);
        Assert.True(runtime.UI.ClickButton("ResumeButton"));
        Frames(runtime, 3);

        // Resuming gives two sounds, the button's click and then the menu's closing. The whole
        // list is compared, so an extra or doubled sound fails as well.
        Assert.Equal(["pause", "uiClick", "uiBack"], heard);
    }

    private static void Frames(GameRuntime runtime, int count)
    {
        for (var i = 0; i < count; i++)
        {
            runtime.Frame(1 / 60.0);
        }
    }
}
