namespace Game.Delivery;

/// <summary>Whole-file downloads of packs installed without patching, from an http(s) content root.</summary>
public static class WholeFileDownload
{
    /// <summary>The largest file a pack copy takes.</summary>
    public const long MaxBytes = 256L << 20;

    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(60) };

    /// <summary>The body of a 200 answer.</summary>
    /// <exception cref="IOException">Any other answer, a body above <see cref="MaxBytes"/>, or a failed transfer.</exception>
    public static async Task<byte[]> GetAsync(string url)
    {
        try
        {
            using HttpResponseMessage answer = await Client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead);
            if (!answer.IsSuccessStatusCode)
                throw new IOException($"HTTP {(int)answer.StatusCode} for {url}");
            if (answer.Content.Headers.ContentLength > MaxBytes)
                throw new IOException($"{url} is larger than {MaxBytes} bytes");
            byte[] body = await answer.Content.ReadAsByteArrayAsync();
            return body.LongLength > MaxBytes ? throw new IOException($"{url} is larger than {MaxBytes} bytes") : body;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            throw new IOException(e.Message + " (" + url + ")", e);
        }
    }
}
