using System.Numerics;
using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Rendering;

namespace MinuteMayhem.Engine.Tests.Audio;

/// <summary>Effects are placed between the speakers by where their source shows on screen.</summary>
public class AudioPanTests
{
    // A camera at the origin looking down +z; the screen is 1280 x 720, as the frame's input says.
    private static (Runtime Runtime, AudioSource Source, VirtualAudioBackend Audio) Rig(bool withCamera = true)
    {
        var audio = new VirtualAudioBackend();
        audio.Register("Audio/DyingSound", 0.5f);
        var runtime = new Runtime(audio: audio);
        AudioSource? source = null;
        runtime.RegisterScene(0, scene =>
        {
            if (withCamera) scene.CreateObject("Camera").AddComponent<Camera>();
            source = scene.CreateObject("Sound").AddComponent<AudioSource>();
        });
        runtime.LoadSceneNow(0);
        runtime.Input.ScreenWidth = 1280;
        runtime.Input.ScreenHeight = 720;
        return (runtime, source!, audio);
    }

    // At 10 m ahead, with a 60° vertical view over 16:9, the screen's half-width is about 10.26 m.
    [Theory]
    [InlineData(0f, 0f)] // straight ahead: the middle
    [InlineData(-5.132f, -0.4f)] // halfway to the left edge
    [InlineData(5.132f, 0.4f)] // halfway to the right edge
    [InlineData(-10.264f, -AudioPan.Edge)] // on the left edge
    [InlineData(30f, AudioPan.Edge)] // off the screen to the right: as far right as the edge
    public void A_one_shot_is_placed_by_where_its_point_shows_on_screen(float x, float pan)
    {
        var (_, source, audio) = Rig();
        source.PlayOneShotAt(audio.Load("Audio/DyingSound")!, new Vector3(x, 0, 10));
        Assert.Equal(pan, audio.Events.Single().Pan, 2);
        Assert.Equal(pan, audio.PanOf(audio.VoicesOf("Audio/DyingSound").Single())!.Value, 2);
    }

    [Theory]
    [InlineData(true, -10f)] // behind the camera
    [InlineData(false, 5f)] // a scene with no camera
    public void A_point_that_cannot_be_seen_is_heard_from_the_middle(bool withCamera, float z)
    {
        var (_, source, audio) = Rig(withCamera);
        source.PlayOneShotAt(audio.Load("Audio/DyingSound")!, new Vector3(-8, 0, z));
        Assert.Equal(0f, audio.Events.Single().Pan);
    }

    [Theory]
    [InlineData(0f, 1280, -AudioPan.Edge)]
    [InlineData(640f, 1280, 0f)]
    [InlineData(1280f, 1280, AudioPan.Edge)]
    [InlineData(-200f, 1280, -AudioPan.Edge)]
    [InlineData(100f, 0, 0f)] // no screen yet
    [InlineData(float.NaN, 1280, 0f)]
    public void Screen_x_maps_to_pan(float x, int width, float pan)
    {
        Assert.Equal(pan, AudioPan.FromScreenX(x, width), 4);
    }
}
