namespace Game.Data;

/// <summary>
/// Turns plain content into the stored form of a data file and back, with a given key record: the same steps as a
/// save and a load, shared by the game and the content builder so both agree on the format.
/// </summary>
public static class DataFilePacker
{
    /// <summary>White space before a raw JSON value: room for the wrapper's top at bytes 32 to 42.</summary>
    public const int LeadingMargin = DataFileServices.RawJsonMargin + 11;

    /// <summary>White space after a raw JSON value: room for the wrapper's tail.</summary>
    public const int TrailingMargin = DataFileServices.RawJsonMargin;

    /// <summary>Surrounds a JSON value with the white-space margins the text loader wraps it in.</summary>
    public static byte[] AddRawJsonMargins(ReadOnlySpan<byte> json)
    {
        var result = new byte[LeadingMargin + json.Length + TrailingMargin];
        result.AsSpan().Fill((byte)' ');
        json.CopyTo(result.AsSpan(LeadingMargin));
        return result;
    }

    /// <summary>Compresses and encrypts <paramref name="plain"/> as a data file.</summary>
    public static byte[] Pack(byte[] plain, DataFileKeyRecord keys, bool rawJson)
    {
        byte[] payload = rawJson ? AddRawJsonMargins(plain) : plain;
        byte[]? packed = null;
        if (Lz4Block.Encode(ref payload, ref packed, 0) == 0)
            throw new InvalidDataException($"{payload.Length} bytes are too many for one data file.");
        (byte[] key, byte[] iv) = DataFileKeys.TakeKeyPair(keys);
        return DataFileServices.EncryptAes(packed!, key, iv)!;
    }

    /// <summary>Decrypts and decodes a data file; throws when it is damaged or was packed with other keys.</summary>
    public static byte[] Unpack(byte[] file, DataFileKeyRecord keys)
    {
        (byte[] key, byte[] iv) = DataFileKeys.TakeKeyPair(keys);
        byte[] payload = DataFileServices.DecryptAes(file, key, iv) ?? throw new InvalidDataException("Empty data file.");
        if (payload.AsSpan().SequenceEqual(new byte[5]))
            return [];
        byte[]? plain = null;
        if (Lz4Block.Decode(ref payload, ref plain) == 0)
            throw new InvalidDataException("The compressed payload does not decode.");
        return plain!;
    }
}
