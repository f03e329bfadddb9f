using System.Globalization;
using System.Text;
using Platform.Diagnostics;

namespace Game.Delivery;

/// <summary>
/// The integrity rule of "_hdr_.eph": <see cref="PatchHeaders.C"/> is the CRC-32 of the object's canonical compact text
/// (<see cref="PatchHeaderWriter"/>) written with C = 0.
/// </summary>
public static class PatchHeaderCheck
{
    public const string CheckFailed = "[pta] HdrsCrc";

    /// <summary>The check value the object should carry; <see cref="PatchHeaders.C"/> is left as it was.</summary>
    public static uint Compute(PatchHeaders headers)
    {
        uint kept = headers.C;
        headers.C = 0;
        try
        {
            byte[] ascii = Encoding.ASCII.GetBytes(PatchHeaderWriter.Write(headers));
            return CrcService.crc32Update(ascii, 0, ascii.Length);
        }
        finally
        {
            headers.C = kept;
        }
    }

    /// <exception cref="InvalidDataException">"[pta] HdrsCrc": the check value does not match.</exception>
    public static void Verify(PatchHeaders headers)
    {
        if (Compute(headers) != headers.C)
            throw new InvalidDataException(CheckFailed);
    }

    /// <summary>Stores the check value in the object, as the publisher does before writing the file.</summary>
    public static void Seal(PatchHeaders headers) => headers.C = Compute(headers);

    /// <summary>Parses and checks a downloaded header file, then logs its publication stamp ("[pta] t={0}").</summary>
    /// <exception cref="InvalidDataException">"[pta] HdrsDser" or "[pta] HdrsCrc".</exception>
    public static PatchHeaders Load(string text)
    {
        PatchHeaders headers = PatchHeaderReader.Parse(text);
        Verify(headers);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[pta] t={0}", headers.T));
        return headers;
    }

    /// <summary>The published text of the file: the canonical form with its check value sealed in.</summary>
    public static string Publish(PatchHeaders headers)
    {
        Seal(headers);
        return PatchHeaderWriter.Write(headers);
    }
}
