using System.Text;
using System.Text.Json;
using Game.Data;
using Ixo;
using Platform.Core;
using Platform.Diagnostics;
using Platform.IO;
using Platform.Net;
using Platform.Threading;
using Platform.Timing;

namespace Game.Services;

/// <summary>
/// Finds the player's country once per start: from the cached answer of the lookup service, else by asking the
/// service (at most 5 seconds), else from the device's locale.
/// </summary>
/// <remarks>Main thread. The answer decides consent regions and documents, so only a two-letter code is taken from it.</remarks>
public static class CountryLookup
{
    public const string CacheFileName = "ccraw.json";
    public const string VersionKey = "LOCH_LocVer";
    public const float TimeoutSeconds = 5f;

    /// <summary>The most of an answer read; a lookup answer is a few dozen bytes.</summary>
    public const int MaxAnswerBytes = 16 * 1024;

    /// <summary>The device's own country code; the locale's by default.</summary>
    public static Func<string> DeviceCountry { get; set; } = static () => SystemLocale.Parse(SystemLocale.Raw()).Country;

    /// <summary>The current country code (upper case), empty until the lookup ran.</summary>
    public static string CountryCode
    {
        get => ParameterProvider.CurrentCountry;
        set => ParameterProvider.CurrentCountry = value ?? string.Empty;
    }

    public static string Region { get; set; } = string.Empty;

    public static string CachePath => Path.Combine(AppPaths.PersistentDataPath, CacheFileName);

    /// <summary>The lookup; never faults for network or file reasons.</summary>
    public static async Task StartLookupAsync()
    {
        IParameterProvider? provider = ParameterProvider.Get();
        CI? answer = null;
        try
        {
            int version = provider?.LocationVersion ?? 0;
            if (PrefsStore.GetInt(VersionKey, -1) != version)
            {
                File.Delete(CachePath);
                PrefsStore.SetInt(VersionKey, version);
                PrefsStore.Save();
            }
            if (!File.Exists(CachePath))
            {
                try
                {
                    await FetchAsync(provider);
                }
                catch (Exception e) when (e is TimeoutException or InvalidDataException or IOException or UnauthorizedAccessException or ArgumentException)
                {
                    Log.Warn("[DPRO] country lookup: " + e.Message);
                }
            }
            if (File.Exists(CachePath))
            {
                answer = Read(CachePath);
                if (answer is null)
                    File.Delete(CachePath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[DPRO] country cache: " + e.Message);
        }
        Region = string.Empty;
        if (answer is not null)
        {
            CountryCode = answer.code!.ToUpperInvariant();
            Region = answer.region ?? string.Empty;
        }
        else
        {
            CountryCode = DeviceCountry();
        }
        Log.Info("[DPRO] country " + (CountryCode.Length > 0 ? CountryCode : "unknown") + (Region.Length > 0 ? " region " + Region : string.Empty));
    }

    /// <summary>
    /// One request to the provider's lookup address, written to the cache file on success. Faults with a time-out
    /// after 5 seconds of real time, and with invalid data for any other failure; an empty address asks nothing.
    /// </summary>
    public static async Task FetchAsync(IParameterProvider? provider)
    {
        string url = provider?.CountryLookupAddress ?? string.Empty;
        if (url.Length == 0)
            return;
        if (!IsAllowedAddress(url))
            throw new InvalidDataException("the country lookup address must be https (or http on this machine): " + url);
        var body = new BodySink();
        using var request = new WebRequest(url, body, new byte[4096]);
        request.AddressRule = hop => IsAllowedAddress(hop.AbsoluteUri);
        WebOperation operation = request.SendWebRequest();
        float deadline = Time.RealtimeSinceStartup + TimeoutSeconds;
        while (!operation.IsDone)
        {
            if (Time.RealtimeSinceStartup > deadline)
            {
                request.Abort();
                throw new TimeoutException("the country lookup did not answer within " + TimeoutSeconds + " s");
            }
            await Frame.NextFrame();
        }
        if (request.Result != WebResult.Success)
            throw new InvalidDataException(string.Format("{0} {1}", request.Result, request.Error ?? "null"));
        // Written aside and moved into place, so a failed write never leaves half an answer as the cache.
        string part = CachePath + ".part";
        File.WriteAllText(part, Encoding.UTF8.GetString(body.Bytes), new UTF8Encoding(false));
        File.Move(part, CachePath, overwrite: true);
    }

    /// <summary>The answer in a cache file, or null (logged) when it is unreadable or carries no two-letter code.</summary>
    public static CI? Read(string path)
    {
        try
        {
            CI? country = System.Text.Json.JsonSerializer.Deserialize<CC>(File.ReadAllText(path))?.country;
            if (country?.code is { } code && IsCountryCode(code))
            {
                if (country.region is { } region && !IsRegion(region))
                    country.region = null;
                return country;
            }
            Log.Error("[DPRO] country cache " + path + " holds no country code");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error("[DPRO] country cache " + path + " is unreadable: " + e.Message);
        }
        return null;
    }

    public static bool IsCountryCode(string code) => code.Length == 2 && char.IsAsciiLetter(code[0]) && char.IsAsciiLetter(code[1]);

    private static bool IsRegion(string region)
    {
        if (region.Length > 8)
            return false;
        foreach (char c in region)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '-')
                return false;
        }
        return true;
    }

    // The answer is not authenticated beyond its transport: plain http only to this machine.
    private static bool IsAllowedAddress(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri))
            return false;
        if (uri.Scheme == Uri.UriSchemeHttps)
            return true;
        return uri.Scheme == Uri.UriSchemeHttp && (uri.IsLoopback || (System.Net.IPAddress.TryParse(uri.Host, out System.Net.IPAddress? ip) && System.Net.IPAddress.IsLoopback(ip)));
    }

    private sealed class BodySink : IDownloadSink
    {
        private readonly MemoryStream _bytes = new();

        public byte[] Bytes => _bytes.ToArray();

        public bool ReceiveData(byte[] data, int length)
        {
            if (_bytes.Length + length > MaxAnswerBytes)
                return false;
            _bytes.Write(data, 0, length);
            return true;
        }

        public void ReceiveContentLengthHeader(ulong length)
        {
        }

        public void CompleteContent()
        {
        }
    }
}
