using Platform.Diagnostics;
using Platform.Net;

namespace Game.Delivery;

/// <summary>
/// Certificate handling of web requests: after the first TLS failure every request carries the fallback handler and
/// the failed source is tried once more.
/// </summary>
/// <remarks>
/// The fallback handler validates exactly as the default does, so switching to it never accepts a certificate the
/// default refused; a server with a bad certificate keeps failing and the download moves to its next source.
/// </remarks>
public static class WebRequestSecurity
{
    private static bool _sslFallback;
    private static bool _servicePointFallback;
    private static SslValidatorUwr? _fallbackHandler;

    public static bool IsSslFallbackActive() => _sslFallback;

    public static void SetSslFallback(bool active) => _sslFallback = active;

    public static bool IsServicePointFallbackActive() => _servicePointFallback;

    public static void SetServicePointFallback(bool active) => _servicePointFallback = active;

    /// <summary>The fallback handler, created on first use.</summary>
    public static SslValidatorUwr FallbackHandler => _fallbackHandler ??= new SslValidatorUwr();

    /// <summary>True for the texts with which the web client reports certificate and handshake failures.</summary>
    public static bool IsTlsErrorText(string? text) =>
        !string.IsNullOrEmpty(text)
        && (text.Contains("SSL CA certificate error", StringComparison.OrdinalIgnoreCase)
            || text.Contains("Unable to complete SSL", StringComparison.OrdinalIgnoreCase));

    public static void OnUwrSslError(string? errorText)
    {
        if (_sslFallback || !IsTlsErrorText(errorText))
            return;
        _sslFallback = true;
        Log.Warn("[CM] SSL1");
    }

    /// <summary>
    /// For the runtime's own HTTP stack. Its default validation already accepts only certificates without policy
    /// errors, so the fallback adds no callback: it records the switch.
    /// </summary>
    public static void OnServicePointSslError(Exception? e)
    {
        if (_servicePointFallback || !IsTlsErrorText(e?.Message))
            return;
        SetServicePointFallback(true);
        Log.Warn("[CM] SSL0");
    }

    public static void AttachCertificateHandler(WebRequest request)
    {
        if (_sslFallback)
            request.CertificateHandler = FallbackHandler;
    }

    /// <summary>Back to the state of a fresh process.</summary>
    internal static void ResetForTests()
    {
        _sslFallback = false;
        _servicePointFallback = false;
    }
}
