/*
 * Checks how ShaderFile.Parse turns a text with #variants, #pass, #vertex and #fragment lines into
 * a list of passes. A badly laid out text gives null, with the reason in the log, which the test
 * reads through Log.Capture. The last test parses the real shaders from the source tree, which
 * RepoRoot finds.
 */
using Easel;

namespace ColoringBook.Tests.Platform.Graphics;

public class ShaderFileTests
{
    [Fact]
    public void Passes_are_split_into_their_stages_and_a_missing_vertex_stage_is_left_to_the_plain_one()
    {
        const string text = """
            // two passes
            #pass 0
            #vertex
            void v0() {}
            #fragment
            void f0() {}
            #pass 1
            #fragment
            void f1() {}
            """;

        // The raw string has no line break after its last line, so the \n expected at the end of
        // f1 shows that Parse ends lines itself. The leading // line is allowed outside a stage.
        var passes = ShaderFile.Parse(text, "two");

        Assert.NotNull(passes);
        Assert.Equal(2, passes.Count);
        Assert.Equal("void v0() {}\n", passes[0].Vertex);
        Assert.Equal("void f0() {}\n", passes[0].Fragment);
        Assert.Null(passes[1].Vertex);
        Assert.Equal("void f1() {}\n", passes[1].Fragment);
    }

    [Fact]
    public void Variants_make_each_pass_once_per_name_with_the_name_defined_after_the_version_line()
    {
        const string text = """
            #variants RED BLUE
            #pass 0
            #vertex
            #version 330
            void v0() {}
            #fragment
            #version 330
            void f0() {}
            #pass 1
            #fragment
            void f1() {}
            """;

        var passes = ShaderFile.Parse(text, "variants");

        // Two passes and two names give four entries, grouped by pass and then in the order of the
        // names. Without a #version line the define comes first, and a missing vertex stage stays
        // null in both variants.
        Assert.Equal(
            [
                ("#version 330\n#define RED\nvoid v0() {}\n", "#version 330\n#define RED\nvoid f0() {}\n"),
                ("#version 330\n#define BLUE\nvoid v0() {}\n", "#version 330\n#define BLUE\nvoid f0() {}\n"),
                (null, "#define RED\nvoid f1() {}\n"),
                (null, "#define BLUE\nvoid f1() {}\n"),
            ],
            passes!.Select(p => (p.Vertex, p.Fragment)));
    }

    [Fact]
    public void A_file_without_pass_lines_is_one_pass()
    {
        var passes = ShaderFile.Parse("#fragment\nvoid main() {}\n", "single");

        Assert.Equal("void main() {}\n", Assert.Single(passes!).Fragment);
    }

    /// <summary>
    /// Passes must be numbered 0, 1, 2 in file order. A #fragment ahead of the first #pass is an
    /// error only because a #pass follows; with none in the file, it is a single pass. Variant
    /// names become #define names, so 2D and A-B are refused.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("#pass 0\n#vertex\nvoid main() {}\n", "no #fragment")]
    [InlineData("#pass 1\n#fragment\nx\n", "expected '#pass 0'")]
    [InlineData("#pass 0\n#fragment\nx\n#pass 2\n#fragment\ny\n", "expected '#pass 1'")]
    [InlineData("#pass 0\n#fragment\nx\n#fragment\ny\n", "a second #fragment")]
    [InlineData("void main() {}\n#pass 0\n#fragment\nx\n", "code outside")]
    [InlineData("#fragment\nx\n#pass 0\n#fragment\ny\n", "before any #pass")]
    [InlineData("#pass 0\n#variants A\n#fragment\nx\n", "#variants comes once, before the first #pass")]
    [InlineData("#variants A\n#variants B\n#pass 0\n#fragment\nx\n", "#variants comes once")]
    [InlineData("#variants\n#pass 0\n#fragment\nx\n", "#variants needs names")]
    [InlineData("#variants 2D A-B\n#pass 0\n#fragment\nx\n", "#variants needs names")]
    public void A_badly_laid_out_file_is_refused_with_the_reason(string text, string reason)
    {
        var lines = new List<string>();
        Log.Capture = lines;
        try
        {
            Assert.Null(ShaderFile.Parse(text, "bad"));
        }
        finally
        {
            Log.Capture = null;
        }

        Assert.Contains(lines, l => l.StartsWith("shader bad", StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_shaders_parse()
    {
        var folder = Path.Combine(RepoRoot(), "content", "shaders");
        var files = Directory.GetFiles(folder, "*.shader");

        // Assert.All passes on an empty list, so a wrong folder would go unnoticed without this
        // check.
        Assert.NotEmpty(files);
        Assert.All(files, f => Assert.NotNull(ShaderFile.Parse(File.ReadAllText(f), f)));
    }

    /// <summary>
    /// Climbs from the test binaries until a folder holds ColoringBook.slnx. Parent is null above
    /// the drive root, which ends the loop and leads to the exception.
    /// </summary>
    internal static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "ColoringBook.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("repository root not found above the test binaries");
    }
}
