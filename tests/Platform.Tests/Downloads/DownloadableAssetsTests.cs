/*
 * Checks that assets from a downloaded bundle are instantiated, and that a bad bundle yields one
 * error and no object. A test writes a bundle and its catalogue through BundleFolder, creates a
 * host on that folder, starts InstantiateAsync and then steps frames with StepUntilDone until the
 * operation is finished. The bundle has to be written before the request is made. The fault test
 * damages one thing per case and leaves the rest correct, so that the intended check is the one
 * that answers.
 */
using System.Numerics;
using Platform.Downloads;
using Platform.Hosting;
using Platform.Logging;
using Platform.Maths;
using Platform.Rendering;

namespace Platform.Tests.Downloads;

public class DownloadableAssetsTests : IDisposable
{
    private static readonly AssetReference Boom = new("Boom");
    private readonly BundleFolder _folder = new();

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case has its own
    /// folder, deleted here.
    /// </summary>
    public void Dispose()
    {
        _folder.Dispose();
        GC.SuppressFinalize(this);
    }

    private HeadlessHost Host() => new(_folder.Root, [typeof(ThreadProbe).Assembly]);

    /// <summary>Steps frames until the operations are done; loading runs on another thread, so this waits in real time.</summary>
    public static bool StepUntilDone(HeadlessHost host, params InstantiateOperation[] ops)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!ops.All(o => o.IsDone))
        {
            // Gives up after 20 seconds and returns false, so a load that hangs fails the caller's
            // assertion instead of blocking the run.
            if (clock.Elapsed > TimeSpan.FromSeconds(20)) return false;
            host.Step();
            // Yields to the loading thread; without it the loop would spin through frames while
            // waiting.
            Thread.Sleep(1);
        }
        return true;
    }

    [Fact]
    public void An_asset_is_instantiated_in_a_later_frame_on_the_main_thread_at_the_pose_asked()
    {
        _folder.Write(BundleFolder.Zip(BundleFolder.Entries()));
        var host = Host();
        var turn = Rotations.AngleAxis(30, Rotations.Up);
        var op = host.Engine.Downloads.InstantiateAsync(Boom, new Vector3(1, 2, 3), turn);

        // Nothing may be finished or created before the first step, even if the load is quick.
        Assert.False(op.IsDone);
        Assert.Empty(host.Engine.FindAll<ThreadProbe>());
        Assert.True(StepUntilDone(host, op));

        var instance = Assert.IsType<Platform.SceneGraph.SceneObject>(op.Result);
        Assert.Null(instance.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), instance.Transform.Position);
        // The dot product of two unit quaternions is 1 when they are equal, so this accepts
        // rounding but not a different turn.
        Assert.True(Quaternion.Dot(turn, instance.Transform.Rotation) > 0.99999f);
        // The test steps the host on its own thread, which therefore is the main thread for the
        // engine.
        Assert.Equal(Environment.CurrentManagedThreadId, instance.GetComponent<ThreadProbe>()!.CreatedOn);
        var material = instance.GetComponent<MeshRenderer>()!.SharedMaterial!;
        // Reading the red pixel proves the whole chain inside the bundle, from template to
        // material to texture.
        Assert.Equal(Colour.Red, material.MainTexture!.GetPixel(0, 0));
        Assert.Empty(host.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_download_size_is_the_bundle_s_until_it_has_loaded()
    {
        var bytes = BundleFolder.Zip(BundleFolder.Entries());
        _folder.Write(bytes);
        var host = Host();

        Assert.Equal(bytes.Length, host.Engine.Downloads.GetDownloadSize(Boom));
        var op = host.Engine.Downloads.InstantiateAsync(Boom, Vector3.Zero, Quaternion.Identity);
        Assert.True(StepUntilDone(host, op));
        // The size drops to 0 once the bundle is loaded, as nothing remains to be fetched.
        Assert.Equal(0, host.Engine.Downloads.GetDownloadSize(Boom));
    }

    [Fact]
    public void Two_requests_share_one_load_and_each_gets_its_instance()
    {
        _folder.Write(BundleFolder.Zip(BundleFolder.Entries()));
        var host = Host();
        var a = host.Engine.Downloads.InstantiateAsync(Boom, Vector3.Zero, Quaternion.Identity);
        var b = host.Engine.Downloads.InstantiateAsync(Boom, Vector3.One, Quaternion.Identity);
        Assert.True(StepUntilDone(host, a, b));

        Assert.Equal(2, host.Engine.FindAll<ThreadProbe>().Length);
        Assert.NotSame(a.Result, b.Result);
    }

    public static TheoryData<string, string> Faults => new()
    {
        { "missing", "is missing" },
        { "longer", "bytes where the catalogue lists" },
        { "tampered", "does not match the catalogue's SHA-256" },
        { "not a zip", "cannot be read" },
        { "entry leaves", "is refused: its entry '../evil.json' leaves the bundle" },
        { "file leaves", "is refused: its path leaves the bundle folder" },
        { "bad template", "is corrupt" },
        { "no template", "holds no template 'Boom.json'" },
        { "unknown asset", "the catalogue lists no such asset" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_bundle_logs_one_error_line_and_instantiates_nothing(string fault, string expected)
    {
        var good = BundleFolder.Zip(BundleFolder.Entries());
        switch (fault)
        {
            case "missing": _folder.Write(good); File.Delete(_folder.BundlePath); break;
            // Appends one byte after the catalogue was written, so the file is one byte longer
            // than listed.
            case "longer": _folder.Write(good); File.AppendAllText(_folder.BundlePath, "x"); break;
            case "tampered":
                _folder.Write(good);
                var bytes = (byte[])good.Clone();
                // XOR with a non-zero value always changes the byte but not the length, so the
                // size check passes and only the hash can differ.
                bytes[bytes.Length / 2] ^= 0x5A;
                File.WriteAllBytes(_folder.BundlePath, bytes);
                break;
            // Write lists the true size and hash of this text, so the failure has to come from
            // opening it as an archive.
            case "not a zip": _folder.Write(System.Text.Encoding.UTF8.GetBytes("this is not an archive")); break;
            case "entry leaves":
                var entries = BundleFolder.Entries();
                entries["../evil.json"] = [1, 2, 3];
                _folder.Write(BundleFolder.Zip(entries));
                break;
            // Only the catalogue's path changes. The target, build.json, does exist, so the
            // refusal cannot be mistaken for a missing file.
            case "file leaves": _folder.Write(good, file: "../build.json"); break;
            case "bad template": _folder.Write(BundleFolder.Zip(BundleFolder.Entries("NoSuchComponent"))); break;
            case "no template":
                var without = BundleFolder.Entries();
                without.Remove("Boom.json");
                _folder.Write(BundleFolder.Zip(without));
                break;
            // The bundle is sound; the fault is the name "Bang" requested below, which the
            // catalogue does not list.
            case "unknown asset": _folder.Write(good); break;
        }
        var host = Host();
        var asset = fault == "unknown asset" ? new AssetReference("Bang") : Boom;
        var op = host.Engine.Downloads.InstantiateAsync(asset, Vector3.Zero, Quaternion.Identity);
        Assert.True(StepUntilDone(host, op));
        // Two more frames would reveal a repeated error line or an object that turns up late.
        host.Step(2);

        var line = Assert.Single(host.Messages(LogLevel.Error));
        Assert.Contains(expected, line);
        Assert.Equal(line, op.Error);
        Assert.Null(op.Result);
        Assert.Null(host.Engine.FindObject("Boom"));
    }
}
