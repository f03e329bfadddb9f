using System.Text.Json;
using Game.Data;

namespace Game.Delivery;

/// <summary>Reads "_hdr_.eph" text into a <see cref="PatchHeaders"/> object, keeping the order of the H entries.</summary>
/// <remarks>Whitespace and member order inside records do not matter; unknown members are ignored.</remarks>
public static class PatchHeaderReader
{
    public const string DeserialiseFailed = "[pta] HdrsDser";

    /// <exception cref="InvalidDataException">"[pta] HdrsDser": the text is not a headers object.</exception>
    public static PatchHeaders Parse(string? text)
    {
        PatchHeaders? headers;
        try
        {
            headers = JsonLoad.FromText<PatchHeaders>(text, JsonLoad.PackageMode);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(DeserialiseFailed, e);
        }
        return headers ?? throw new InvalidDataException(DeserialiseFailed);
    }
}
