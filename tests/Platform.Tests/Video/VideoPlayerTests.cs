/*
 * Tests video playback on a headless host and the loading of clips from content files. Rig copies
 * a template whose player starts on creation, and each step then advances playback by 0.05 s, so a
 * frame of the three-colour clip lasts two steps. The tests count steps to reach a moment, then
 * check the frame index, the pixels on the target image and the end events. The last two tests
 * load real clips and check their timing without playing them.
 */
using Platform.Hosting;
using Platform.Maths;
using Platform.Rendering;
using Platform.UI;
using Platform.Video;

namespace Platform.Tests.Video;

public class VideoPlayerTests
{
    /// <summary>Three one-pixel-wide frames, red, green and blue, at 10 frames a second: 0.3 s.</summary>
    private static VideoClip Clip()
    {
        var frames = new[] { Colour.Red, Colour.Green, Colour.Blue }.Select(c =>
        {
            // Filling the whole texture with one colour lets a test tell the frame from any pixel.
            var t = new Texture2D(2, 2);
            for (int x = 0; x < 2; x++) for (int y = 0; y < 2; y++) t.SetPixel(x, y, c);
            return t;
        }).ToArray();
        return new VideoClip("rgb", frames, 10f);
    }

    private static (HeadlessHost Host, VideoPlayer Player, Image Screen, List<VideoPlayer> Ends) Rig(bool loop = false)
    {
        var host = new HeadlessHost { FrameTime = 0.05f };
        var template = new Platform.SceneGraph.SceneObject("Intro");
        var screen = template.AddComponent<Image>();
        var player = template.AddComponent<VideoPlayer>();
        player.Clip = Clip();
        player.PlayWhenCreated = true;
        player.Loop = loop;
        // This names the template's own image; the copy's player must end up pointing at the
        // copy's image, which the first test checks.
        player.TargetImage = screen;
        var copy = host.Engine.Instantiate(template);
        var p = copy.GetComponent<VideoPlayer>()!;
        var ends = new List<VideoPlayer>();
        // Subscribed on the copy after it has started playing; no end is missed, since time moves
        // only when the host steps.
        p.PlaybackEnded += ends.Add;
        return (host, p, copy.GetComponent<Image>()!, ends);
    }

    [Fact]
    public void Frames_are_shown_in_time_on_the_target_image()
    {
        var (host, player, screen, _) = Rig();
        Assert.True(player.IsPlaying);
        Assert.Same(player.Texture, screen.Texture);
        Assert.Equal(Colour.Red, screen.Texture!.GetPixel(0, 0));
        // Read before stepping, so that a rise shows the picture was changed since.
        int version = screen.Texture.Version;
        host.Step(3); // 0.15 s
        // 0.15 s × 10 frames a second = 1.5, which falls in the middle of frame 1.
        Assert.Equal(1, player.FrameIndex);
        Assert.Equal(Colour.Green, screen.Texture.GetPixel(1, 1));
        Assert.True(screen.Texture.Version > version);
        Assert.Equal(0.15f, player.Time, 3);
    }

    [Fact]
    public void The_end_of_playback_is_told_once_with_the_player()
    {
        var (host, player, screen, ends) = Rig();
        // 5 × 0.05 = 0.25 s, one step short of the end.
        host.Step(5);
        Assert.Empty(ends);
        host.Step(1); // 0.3 s: the end
        Assert.Equal([player], ends);
        Assert.False(player.IsPlaying);
        host.Step(20);
        Assert.Single(ends);
        Assert.Equal(Colour.Blue, screen.Texture!.GetPixel(0, 0)); // holds the last frame
    }

    [Fact]
    public void A_looping_clip_tells_each_end_and_plays_on()
    {
        var (host, player, _, ends) = Rig(loop: true);
        host.Step(13); // 0.65 s: two ends
        Assert.Equal(2, ends.Count);
        Assert.True(player.IsPlaying);
        // The ends fall at 0.3 and 0.6 s; the 0.05 s left over is carried into the third round,
        // still on frame 0.
        Assert.Equal(0, player.FrameIndex);
    }

    [Fact]
    public void A_listener_that_throws_is_logged()
    {
        var (host, player, _, _) = Rig();
        player.PlaybackEnded += _ => throw new InvalidOperationException("boom");
        // 0.5 s runs past the end at 0.3 s. The exception must not escape the step, or the test
        // would fail before it reads the log.
        host.Step(10);
        Assert.Contains(host.Messages(Platform.Logging.LogLevel.Error), m => m.Contains("boom"));
    }

    [Fact]
    public void The_intro_clip_reads_its_listed_frames()
    {
        var host = new HeadlessHost(MediaContent.Root);
        var clip = host.Engine.Content.Assets.Load<VideoClip>("media-demo/intro.video.json");
        Assert.NotNull(clip);
        Assert.Equal(24, clip.Frames.Count);
        // 24 frames in 2 s make 12 frames a second.
        Assert.Equal(2f, clip.Length, 3);
        Assert.Equal((320, 180), (clip.Width, clip.Height));
    }

    [Fact]
    public void An_animated_gif_keeps_each_frame_s_own_delay()
    {
        var host = new HeadlessHost(MediaContent.Root);
        var clip = host.Engine.Content.Assets.Load<VideoClip>("media-demo/blink.gif")!;
        Assert.Equal(3, clip.Frames.Count);
        Assert.Equal(0.6f, clip.Length, 3);
        // The changes fall at 0.1 and 0.3 s, which fits delays of 0.1, 0.2 and 0.3 s. An even
        // split of 0.6 s would still show frame 0 at 0.1 s.
        Assert.Equal([0, 0, 1, 1, 2, 2], new[] { 0f, 0.05f, 0.1f, 0.25f, 0.3f, 0.59f }.Select(clip.FrameAt));
        Assert.Equal(new Colour(0, 1, 0, 1), clip.Frames[1].GetPixel(8, 8));
    }
}
