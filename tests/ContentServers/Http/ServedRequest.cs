namespace ContentServers.Http;

/// <summary>One request as the content server saw it: the path, the Range header (or null) and the status sent.</summary>
public readonly record struct ServedRequest(string Method, string Path, string? Range, int Status, ServerFaultMode? Fault);
