/*
 * Turns a JSON sound description into a 16-bit SoundClip. Build checks the sample rate and length
 * before anything is synthesised, since both set buffer sizes, then lets the recipe choose one
 * SoundSynth method and scales its float samples to the wanted peak. Settings left out take the
 * defaults given at each call, except the notes of "music", which Floats demands.
 */
using System.Text.Json;
using Platform.Audio;
using static ContentBuilder.Building.ContentJson;

namespace ContentBuilder.Sounds;

/// <summary>
/// Reads a synthesised sound description: <c>{"recipe": "engine" | "noise" | "thump" | "crash" | "horn" | "blip" |
/// "music", "rate", "seconds", "peak", "seed", …}</c> with the recipe's own settings (see <see cref="SoundSynth"/>).
/// </summary>
public static class SoundDescription
{
    public const int DefaultRate = 22050;

    /// <exception cref="FormatException">The description is not a sound this builder can make.</exception>
    public static SoundClip Build(string json, string name)
    {
        using JsonDocument document = Parse(json);
        JsonElement e = document.RootElement;
        int rate = Int(e, "rate", DefaultRate);
        if (rate is < 8000 or > 48000)
            throw new FormatException($"sample rate {rate} is outside 8000 … 48000");
        float seconds = Float(e, "seconds", 1f);
        // The test is negated so that NaN, which fails both comparisons, is rejected too.
        if (!(seconds > 0f && seconds <= 30f))
            throw new FormatException($"length {seconds} s is outside (0, 30]");
        var synth = new SoundSynth(rate, (uint)Int(e, "seed", 1));
        string recipe = Text(e, "recipe");
        // Music takes no length from "seconds": its notes and tempo set it. At rate 22050, tempo
        // 100 and 2 steps a beat, a step is 6615 samples, so 8 notes give 52920 samples or 2.4 s.
        float[] samples = recipe switch
        {
            "engine" => synth.Engine(Float(e, "frequency", 50f), seconds, Int(e, "harmonics", 8)),
            "noise" => synth.Noise(seconds, Float(e, "lowpass", 4000f), Float(e, "highpass", 100f),
                Float(e, "tone", 0f), Float(e, "toneLevel", 0f), Float(e, "wobble", 0f)),
            "thump" => synth.Thump(seconds, Float(e, "from", 160f), Float(e, "to", 50f), Float(e, "noise", 0.3f), Float(e, "decay", 12f)),
            "crash" => synth.Crash(seconds, Float(e, "decay", 3f)),
            "horn" => synth.Horn(seconds, Float(e, "frequency", 441f), Float(e, "second", 525f)),
            "blip" => synth.Blip(seconds, Float(e, "from", 1200f), Float(e, "to", 1800f), Int(e, "count", 1), Float(e, "decay", 40f)),
            "music" => synth.Music(Floats(e, "notes"), Float(e, "tempo", 100f), Int(e, "stepsPerBeat", 2)),
            _ => throw new FormatException($"unknown sound recipe '{recipe}' (engine, noise, thump, crash, horn, blip or music)"),
        };
        // The loudest sample is brought to the peak whatever the recipe's own level: 0.8 gives
        // 26214 of 32767.
        return new SoundClip(name, rate, SoundSynth.ToPcm(samples, Float(e, "peak", 0.8f)));
    }

    private static float[] Floats(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out JsonElement list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
            throw new FormatException($"'{name}' must be a list of numbers");
        return list.EnumerateArray().Select(v => v.GetSingle()).ToArray();
    }
}
