/*
 * Checks the file side of vertex-animation baking: which names the texture files get, that they
 * stay in their folder, and that a texture survives writing and reading. The naming rules are
 * tested both through VATTextureBaker.WriteTextures and directly on VATFileNames. Each test works
 * under its own temporary root, which is deleted afterwards.
 */
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Hosting;
using Kestrel.Content.Crowds;
using Tessera.Utilities;

namespace Kestrel.Tests.Content.Crowds;

/// <summary>Where the baker's texture files go: named from object and clip names, and never outside their folder.</summary>
[Collection(GameCollection.Name)]
public sealed class VertexAnimationFileTests : IDisposable
{
    private readonly EngineHost _host = EngineHost.CreateHeadless();
    private readonly LogCapture _logs = new();
    private readonly string _root = Path.Combine(Path.GetTempPath(), "kestrel-vat-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The root must exist before a test writes into it or lists it.
    /// </summary>
    public VertexAnimationFileTests() => Directory.CreateDirectory(_root);

    /// <summary>
    /// Not created here, so WriteTextures has to make the output folder itself.
    /// </summary>
    private string Folder => Path.Combine(_root, "out");

    public void Dispose()
    {
        _logs.Dispose();
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Covers parent steps, separators, absolute paths, a NUL character, a reserved Windows device
    /// name, excess length, blank or dot-only names and control characters.
    /// </summary>
    public static TheoryData<string> HostileNames => new()
    {
        "../x",
        "..",
        "a/b",
        "C:\\y",
        "/etc/passwd",
        "nul\0byte",
        "CON",
        new string('n', 5000),
        "",
        ". .",
        "tab\tand\nnewline",
    };

    [Theory]
    [MemberData(nameof(HostileNames))]
    public void Hostile_object_or_clip_names_still_write_plain_files_inside_the_output_folder(string hostile)
    {
        var figure = CrowdFigure.Build();
        // The same text names the figure and the clip, as both become part of the file name.
        figure.Name = hostile;
        var baker = figure.GetBehaviour<VATTextureBaker>()!;
        // The clip's pose callback does nothing, since only the names matter here.
        baker.ClipsInfos = [new ClipInfo(new ProceduralClip(hostile, 0.2f, true, static (_, _) => { }), true)];

        var written = baker.WriteTextures(baker.Bake(), Folder);

        Assert.Equal(3, written.Count);
        // A bake writes positions, normals and tangents; if cleaning the names made two of them
        // equal, one file would overwrite another.
        Assert.Equal(3, written.Distinct().Count());
        foreach (var path in written)
        {
            // The parent must be the folder itself, so a subfolder would fail as well.
            Assert.Equal(Path.GetFullPath(Folder), Path.GetDirectoryName(path));
            Assert.True(File.Exists(path));
            var name = Path.GetFileName(path);
            Assert.InRange(name.Length, 1, VATFileNames.MaxLength);
            Assert.All(name, c => Assert.True(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.'));
            // The character check allows dots, so a leading one, as in "..", has to be ruled out
            // separately.
            Assert.False(name.StartsWith('.'));
        }

        // Nothing was written anywhere else under the test's own folder.
        Assert.Equal(new[] { Path.GetFullPath(Folder) }, Directory.GetFileSystemEntries(_root).Select(Path.GetFullPath));
    }

    /// <summary>
    /// Replacing bad characters alone would turn "a/b", "a\b" and "a_b" into one name, so changed
    /// names must keep something that tells them apart.
    /// </summary>
    [Fact]
    public void Names_that_clean_up_alike_keep_apart_and_plain_names_stay_as_they_are()
    {
        Assert.Equal("Crowd_Walk_posTex.vtex", VATFileNames.Safe("Crowd_Walk_posTex", "vtex"));
        Assert.NotEqual(VATFileNames.Safe("a/b", "vtex"), VATFileNames.Safe("a\\b", "vtex"));
        Assert.NotEqual(VATFileNames.Safe("a/b", "vtex"), VATFileNames.Safe("a_b", "vtex"));
        // These differ only in their 301st character, so merely cutting off the tail would make
        // them collide.
        Assert.NotEqual(VATFileNames.Safe(new string('x', 300) + "1", "vtex"), VATFileNames.Safe(new string('x', 300) + "2", "vtex"));
    }

    /// <summary>
    /// Assert.Throws accepts ArgumentException itself but not types derived from it, so the exact
    /// exception type is part of the contract.
    /// </summary>
    [Theory]
    [InlineData("../x.vtex")]
    [InlineData("sub/x.vtex")]
    [InlineData("/tmp/x.vtex")]
    [InlineData("")]
    public void A_path_that_would_leave_the_folder_is_refused(string fileName) =>
        Assert.Throws<ArgumentException>(() => VATFileNames.InsideFolder(Folder, fileName));

    [Fact]
    public void A_written_texture_reads_back_texel_for_texel()
    {
        var model = CrowdFigure.Bake();
        var written = model.Clips[0];
        var path = Path.Combine(_root, "t.vtex");
        VATTextureFile.Write(written.Positions, path);
        var read = VATTextureFile.Read(path, written.Positions.Name);
        Assert.Equal((written.Positions.Width, written.Positions.Height), (read.Width, read.Height));
        // Texels are compared for exact equality, so a format that rounds values would fail.
        Assert.True(written.Positions.Texels.SequenceEqual(read.Texels));

        // Three bytes are too few for a texture; the reader must report this as
        // InvalidDataException and not let some other read error through.
        File.WriteAllBytes(path, [1, 2, 3]);
        Assert.Throws<InvalidDataException>(() => VATTextureFile.Read(path, "damaged"));
    }
}
