/*
 * Opens the small development scenes from the full content host and checks that they run without
 * logged errors. The explosion scene has its own test because its object arrives at an unknown
 * frame, so the test polls for it and then inspects position, particle systems and texture.
 */
using System.Diagnostics;
using Platform.Logging;
using Platform.Rendering;

namespace Lessons3D.Tests.devtests;

public class DevScenesTests
{
    [Theory]
    [InlineData("DevHitEvent")]
    [InlineData("DevMouseLook")]
    [InlineData("DevDrift")]
    [InlineData("DevShoot")]
    [InlineData("DevTexture")]
    [InlineData("DevJobHelix")]
    public void Each_test_scene_opens_from_the_build_list_and_runs_without_error(string scene)
    {
        var host = Content.Host();
        host.Engine.Scenes.LoadScene(scene);
        host.Step(30);
        Assert.Equal(scene, host.Engine.Scenes.ActiveScene!.Name);
        Assert.Empty(host.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_committed_explosion_bundle_matches_its_catalogue_and_appears_at_the_origin()
    {
        var host = Content.Host();
        host.Engine.Scenes.LoadScene("DevExplosion");
        var clock = Stopwatch.StartNew();
        // Loading may depend on work outside the frame loop, so the limit is 20 s of real time and
        // each pass sleeps briefly. On a timeout the loop just ends and the null check below
        // fails.
        while (host.Engine.FindObject("Explosion(Clone)") == null && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            host.Step();
            Thread.Sleep(1);
        }

        var explosion = host.Engine.FindObject("Explosion(Clone)");
        Assert.NotNull(explosion);
        Assert.Equal(System.Numerics.Vector3.Zero, explosion.Transform.Position);
        Assert.Equal(3, explosion.GetComponentsInChildren<ParticleSystem>().Length);
        Assert.NotNull(explosion.Transform.Find("Flames")!.GetComponent<ParticleSystem>()!.Material!.MainTexture);
        Assert.Empty(host.Messages(LogLevel.Error));
    }
}
