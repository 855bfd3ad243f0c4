/*
 * Checks that content names and symbolic links resolve only to places inside the content folder.
 * The first test covers the plain path arithmetic, and the other two build real folders with links
 * in a temporary directory and load images through a headless host. A refused link shows in two
 * ways, a null asset and an error line, and both are checked.
 */
using Platform.Content;
using Platform.Hosting;
using Platform.Logging;
using Platform.Rendering;

namespace Platform.Tests.Content;

/// <summary>Content stays inside its folder: paths and symbolic links that lead out are refused with a line.</summary>
public class ContentFolderTests
{
    /// <summary>
    /// The same image is written to all the places, so whether a load succeeds depends on the path
    /// and not on the file's contents.
    /// </summary>
    private static readonly byte[] Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg==");

    /// <summary>
    /// Steps up are allowed while the result stays inside, as in "sub/../Lit.frag". A leading slash
    /// does not make a name absolute but is read from the folder, and a name that climbs out gives
    /// null.
    /// </summary>
    [Theory]
    [InlineData("shaders", "Lit.frag", "shaders/Lit.frag")]
    [InlineData("shaders", "sub/../Lit.frag", "shaders/Lit.frag")]
    [InlineData("shaders", "../scenes/Menu.scene.json", null)]
    [InlineData("shaders", "/etc/passwd", "shaders/etc/passwd")]
    [InlineData("shaders", "../../etc/passwd", null)]
    [InlineData("resources", "Physics prefabs/../../build.json", null)]
    public void A_name_inside_a_content_folder_never_leaves_it(string folder, string name, string? expected) =>
        Assert.Equal(expected, ContentPaths.Inside(folder, name));

    [Fact]
    public void A_link_back_to_the_content_folder_is_no_endless_folder_for_the_full_check()
    {
        var root = Directory.CreateTempSubdirectory("content-cycle").FullName;
        File.WriteAllBytes(Path.Combine(root, "real.png"), Png);
        // The link points at its own parent, so a walk that simply followed folders would never
        // end. Loading through it twice must still work, because the target is inside.
        Directory.CreateSymbolicLink(Path.Combine(root, "again"), root);
        var host = new HeadlessHost(root, []);
        Assert.Empty(host.Engine.Content.CheckAll());
        Assert.NotNull(host.Engine.Content.Assets.Load<Texture2D>("again/again/real.png"));
    }

    /// <summary>(what the link is, where it points: "outside" a file beside the content folder, "inside" a file of it).</summary>
    [Theory]
    [InlineData("sprites/linked.png", "outside", true)]
    [InlineData("linked-folder", "outside-folder", true)]
    [InlineData("sprites/linked.png", "inside", false)]
    public void A_symbolic_link_is_followed_only_while_it_stays_in_the_content_folder(string link, string target, bool refused)
    {
        // The content folder is one level below the temporary directory, which leaves room beside
        // it for the files that links must not reach.
        var top = Directory.CreateTempSubdirectory("content-links").FullName;
        var root = Path.Combine(top, "content");
        Directory.CreateDirectory(Path.Combine(root, "sprites"));
        File.WriteAllBytes(Path.Combine(root, "sprites", "real.png"), Png);
        File.WriteAllBytes(Path.Combine(top, "secret.png"), Png);
        Directory.CreateDirectory(Path.Combine(top, "elsewhere"));
        File.WriteAllBytes(Path.Combine(top, "elsewhere", "linked.png"), Png);
        var linkPath = Path.Combine(root, link);
        // The inside link has a relative target, which is resolved from the link's own folder,
        // "sprites", and not from the working directory.
        _ = target switch
        {
            "outside" => (FileSystemInfo)File.CreateSymbolicLink(linkPath, Path.Combine(top, "secret.png")),
            "outside-folder" => Directory.CreateSymbolicLink(linkPath, Path.Combine(top, "elsewhere")),
            _ => File.CreateSymbolicLink(linkPath, "real.png"),
        };
        // When the link is a folder, the asset asked for is the file behind it, so the check has
        // to notice a link in the middle of a path too.
        var asset = link.EndsWith(".png", StringComparison.Ordinal) ? link : link + "/linked.png";

        var host = new HeadlessHost(root, []);
        var sprite = host.Engine.Content.Assets.Load<Texture2D>(asset);

        Assert.Equal(refused, sprite == null);
        var errors = host.Messages(LogLevel.Error).ToList();
        if (!refused) Assert.Empty(errors);
        else Assert.Contains(errors, e => e.Contains(asset) && e.Contains("a symbolic link that leads outside the content folder; refused"));
    }
}
