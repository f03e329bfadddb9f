namespace Platform.Net;

/// <summary>How a web request ended, in the distinctions the download code makes.</summary>
public enum WebResult
{
    InProgress,
    Success,
    ConnectionError,
    ProtocolError,
    DataProcessingError,
}
