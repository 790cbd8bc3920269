/*
 * Builds a temp tree with one good file beside links, a folder, a pipe and an over-long file, then
 * checks what ContentRead.Bytes answers for each. xUnit makes a new instance for each test case,
 * so the constructor lays out the tree again and Dispose removes it. Both theories go through
 * Read, which runs the call on another thread under a time bound and returns the bytes together
 * with the problem text.
 */
using System.Diagnostics;
using Easel;

namespace ColoringBook.Tests.Platform.Storage;

/// <summary>Every content read keeps to the content folder and to regular files, and stops at its limit.</summary>
public sealed class ContentReadTests : IDisposable
{
    /// <summary>
    /// The expected messages spell this number out as "1000-byte", so they must change with it. The
    /// file long.json is written one byte over, at 1001.
    /// </summary>
    private const int Limit = 1000;

    // Far above what a refusal costs; a read that hangs fails the test instead of stalling it.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly TempFolder _root = new();
    private readonly string _content;

    public ContentReadTests()
    {
        _content = Directory.CreateDirectory(_root.File("content")).FullName;
        File.WriteAllText(Path.Combine(_content, "good.json"), "{}");
        File.WriteAllText(_root.File("outside.json"), "{}");
        File.WriteAllBytes(Path.Combine(_content, "long.json"), new byte[Limit + 1]);
        File.CreateSymbolicLink(Path.Combine(_content, "inside-link.json"), Path.Combine(_content, "good.json"));
        File.CreateSymbolicLink(Path.Combine(_content, "outside-link.json"), _root.File("outside.json"));
        File.CreateSymbolicLink(Path.Combine(_content, "zero.json"), "/dev/zero");
        // The target gone.json is never created, so the link itself exists but dangles. That case
        // has its own message, apart from a plainly missing file.
        File.CreateSymbolicLink(Path.Combine(_content, "nowhere.json"), _root.File("gone.json"));
        // A linked folder in the middle of a path: elsewhere/outside.json looks like a place under
        // content, but resolves to the root above it.
        Directory.CreateSymbolicLink(Path.Combine(_content, "elsewhere"), _root.Path);
        Directory.CreateDirectory(Path.Combine(_content, "folder.json"));
        // Opening a pipe that has no writer blocks, which is the kind of hang Patience is there
        // for. The exit code is checked so that a failed mkfifo shows up here and not as a missing
        // file.
        using var fifo = Process.Start("mkfifo", Path.Combine(_content, "pipe.json"));
        fifo.WaitForExit();
        Assert.Equal(0, fifo.ExitCode);
    }

    public void Dispose() => _root.Dispose();

    [Theory]
    [InlineData("good.json", null)]
    [InlineData("inside-link.json", null)]
    [InlineData("missing.json", "the file is missing")]
    [InlineData("outside-link.json", "leads out of the content folder")]
    [InlineData("elsewhere/outside.json", "leads out of the content folder")]
    [InlineData("nowhere.json", "leads nowhere")]
    [InlineData("zero.json", "leads out of the content folder")]
    [InlineData("long.json", "over the 1000-byte limit")]
    [InlineData("folder.json", "not a regular file")]
    [InlineData("pipe.json", "not a regular file")]
    public void A_file_is_read_only_when_it_is_a_regular_file_inside_the_folder_and_within_the_limit(string name, string? problem)
    {
        var (bytes, why) = Read(Path.Combine(_content, name), _content);
        if (problem is null)
        {
            Assert.Equal("{}"u8.ToArray(), bytes);
            Assert.Null(why);
        }
        else
        {
            Assert.Null(bytes);
            Assert.Contains(problem, why, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("/dev/zero", "not a regular file")]
    [InlineData("pipe.json", "not a regular file")]
    [InlineData("long.json", "over the 1000-byte limit")]
    [InlineData("/proc/self/maps", "over the 1000-byte limit")] // its length reads as 0
    public void Without_a_folder_the_file_rules_still_hold_and_a_read_stops_at_the_limit_whatever_the_length_says(string name, string problem)
    {
        // Path.Combine drops the first part when the second is rooted, so /dev/zero and
        // /proc/self/maps are read as they stand, while pipe.json is taken from the content
        // folder.
        var (bytes, why) = Read(Path.Combine(_content, name), inside: null);
        Assert.Null(bytes);
        Assert.Contains(problem, why, StringComparison.Ordinal);
    }

    private static (byte[]? Bytes, string? Problem) Read(string path, string? inside)
    {
        // Tuple parts are evaluated left to right, so problem is set by the call before it is
        // read.
        var work = Task.Run(() => (ContentRead.Bytes(path, Limit, out var problem, inside), problem));
        Assert.True(work.Wait(Patience), $"reading {path} took longer than {Patience}");
        return work.Result;
    }
}
