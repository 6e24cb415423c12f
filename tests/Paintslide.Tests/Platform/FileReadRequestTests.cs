/*
 * Runs file reads to their end and checks which of three answers they leave: Text on success,
 * IsMissing when nothing is there, or an Error that says why the file was refused. Each test
 * prepares a path inside its own temporary directory, starts a FileReadRequest on it and waits
 * through Finished before it looks at the result. The read runs apart from the caller, so the
 * result means nothing until that wait has succeeded.
 */
using Paintslide.Platform;
using Paintslide.Tests.Support;
using Xunit;

namespace Paintslide.Tests.Platform;

/// <summary>The level file's read gives its text, or says why not, and never hangs on a pipe or reads a device without end.</summary>
public sealed class FileReadRequestTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("paintslide-read-").FullName;

    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards, so cases never
    /// share a directory although they reuse the name Levels.json.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Hands the request back so that a test can start, wait and read the result in one expression.
    /// </summary>
    private static FileReadRequest Finished(FileReadRequest request)
    {
        // Only a guard: before the fix a pipe never answered and /dev/zero read until memory ran out.
        Assert.True(request.WaitDone(TimeSpan.FromSeconds(30)), "the read did not finish");
        return request;
    }

    [Fact]
    public void A_regular_file_is_read_whole_with_its_byte_order_mark_dropped()
    {
        var path = Path.Combine(dir, "Levels.json");
        // Written as raw UTF-8 bytes, so the mark is really in the file (three bytes) and the
        // two-byte ü shows that the text is decoded as UTF-8.
        File.WriteAllBytes(path, "\uFEFF{\"levels\":[]} ü"u8.ToArray());
        var request = Finished(FileReadRequest.Start(path));
        Assert.Equal("{\"levels\":[]} ü", request.Text);
        Assert.Null(request.Error);
        Assert.False(request.IsMissing);
    }

    [Fact]
    public void A_missing_file_is_reported_missing()
    {
        // The directory is absent as well as the file, and that too must count as missing.
        var request = Finished(FileReadRequest.Start(Path.Combine(dir, "none", "Levels.json")));
        Assert.Null(request.Text);
        Assert.True(request.IsMissing);
    }

    public static TheoryData<string> SpecialKinds => new(SpecialFiles.Kinds);

    [SkippableTheory]
    [MemberData(nameof(SpecialKinds))]
    public void A_level_file_that_is_not_a_regular_file_is_refused_unread(string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes and /dev/zero are made the Linux way");
        var path = Path.Combine(dir, "Levels.json");
        SpecialFiles.Make(kind, path);
        var request = Finished(FileReadRequest.Start(path));
        Assert.Null(request.Text);
        // Something does exist at the path, so the answer has to be an error that names the kind
        // of file, not a missing one.
        Assert.False(request.IsMissing);
        Assert.Contains(SpecialFiles.Named(kind), request.Error);
    }

    [Fact]
    public void A_file_beyond_the_cap_is_refused_after_reading_no_more_than_the_cap()
    {
        var path = Path.Combine(dir, "Levels.json");
        // WriteAllText adds no byte order mark, so 100 letters are exactly 100 bytes. The cap is
        // inclusive: 100 bytes pass and 101 are refused with no partial text.
        File.WriteAllText(path, new string('x', 100));
        Assert.Equal(new string('x', 100), Finished(FileReadRequest.Start(path, 100)).Text);
        File.WriteAllText(path, new string('x', 101));
        var request = Finished(FileReadRequest.Start(path, 100));
        Assert.Null(request.Text);
        Assert.Contains("larger than 100 bytes", request.Error);
    }
}
