/*
 * Writes short clips with SoundCodec and reads them back, whole or damaged. A damaged one must
 * give null and a reason that names the fault.
 */
using Platform.Audio;

namespace Platform.Tests.Audio;

public sealed class SoundCodecTests
{
    [Fact]
    public void A_clip_survives_the_round_trip()
    {
        // Both ends of the 16-bit range and the values around zero would show a lost sign or a
        // clipped sample.
        var clip = new SoundClip("tone", 22050, [0, 1, -1, short.MaxValue, short.MinValue]);
        SoundClip back = SoundCodec.Read(SoundCodec.Write(clip), "tone", out string? problem)!;
        Assert.Null(problem);
        Assert.Equal(22050, back.SampleRate);
        Assert.Equal(clip.Samples, back.Samples);
    }

    /// <summary>
    /// Each row edits freshly written bytes: the magic comes first, the version is at 4 and the
    /// rate starts at 5. Clearing three bytes is enough to make 22050 read as 0, and dropping one
    /// byte leaves half a sample at the end.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damaged => new()
    {
        { "empty", _ => [], "no MSND header" },
        { "other magic", b => [(byte)'X', .. b[1..]], "no MSND header" },
        { "version", b => { b[4] = 9; return b; }, "version 9" },
        { "rate", b => { b[5] = 0; b[6] = 0; b[7] = 0; return b; }, "sample rate 0" },
        { "truncated", b => b[..^1], "do not fit" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_clip_is_refused_with_the_reason(string what, Func<byte[], byte[]> damage, string reason)
    {
        byte[] bytes = damage(SoundCodec.Write(new SoundClip("tone", 22050, [1, 2, 3])));
        Assert.Null(SoundCodec.Read(bytes, what, out string? problem));
        Assert.Contains(reason, problem);
    }
}
