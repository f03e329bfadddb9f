namespace Platform.Net;

/// <summary>
/// Receives a response body chunk by chunk, on the context that sent the request (the main thread in the game).
/// </summary>
public interface IDownloadSink
{
    /// <summary>
    /// One received chunk in the request's receive buffer, valid only during the call. Returning false ends the
    /// request with <see cref="WebResult.DataProcessingError"/>.
    /// </summary>
    bool ReceiveData(byte[] data, int length);

    /// <summary>
    /// The length of the whole file, only when the response announces it: the Content-Length of a whole answer, the
    /// total of a partial answer's Content-Range.
    /// </summary>
    void ReceiveContentLengthHeader(ulong length);

    /// <summary>The whole body has arrived.</summary>
    void CompleteContent();
}
