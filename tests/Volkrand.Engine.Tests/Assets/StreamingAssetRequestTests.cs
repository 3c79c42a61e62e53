/*
 * Reads files through StreamingAssetRequest from a temporary folder of its own and checks that a
 * finished request holds either the exact bytes or an error.
 */
namespace Volkrand.Engine.Tests.Assets;

public class StreamingAssetRequestTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "volkrand-streaming-" + Guid.NewGuid().ToString("N"));

    public StreamingAssetRequestTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        Directory.Delete(_dir, true);
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Polls up to 500 times with 2 ms sleeps, so a request that never finishes fails the assertion
    /// after about a second and does not hang the run.
    /// </summary>
    private static void Wait(StreamingAssetRequest request)
    {
        for (int i = 0; i < 500 && request.KeepWaiting; i++) Thread.Sleep(2);
        Assert.True(request.IsDone);
    }

    [Fact]
    public void A_read_gives_the_files_bytes_unchanged()
    {
        byte[] bytes = [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}', 0xC3, 0xA9];
        File.WriteAllBytes(Path.Combine(_dir, "a.json"), bytes);
        StreamingAssetRequest request = StreamingAssetRequest.Get(Path.Combine(_dir, "a.json"));
        Wait(request);
        Assert.Equal(bytes, request.Bytes);
        Assert.Null(request.Error);
    }

    /// <summary>
    /// The second case also lacks the folder, and that too must end in request.Error, not in an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("missing.json")]
    [InlineData("nested/missing.json")]
    public void A_missing_file_ends_with_an_error_and_no_bytes(string name)
    {
        StreamingAssetRequest request = StreamingAssetRequest.Get(Path.Combine(_dir, name));
        Wait(request);
        Assert.Null(request.Bytes);
        Assert.False(string.IsNullOrEmpty(request.Error));
    }
}
