namespace ContentBuilder.Sounds;

/// <summary>
/// Small deterministic synthesisers for the sound bank: the same description always gives the same samples. Loops
/// (engine, noise, horn, music) are cut to whole periods or cross-faded at the seam so they repeat without a click.
/// </summary>
public sealed class SoundSynth
{
    private readonly int _rate;
    private uint _state;

    public SoundSynth(int rate, uint seed)
    {
        _rate = rate;
        _state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>A four-stroke engine at <paramref name="frequency"/> firings a second: a pulse train of falling harmonics with a little roughness.</summary>
    public float[] Engine(float frequency, float seconds, int harmonics)
    {
        int period = Math.Max(8, (int)MathF.Round(_rate / frequency));
        int periods = Math.Max(1, (int)MathF.Round(seconds * _rate / period));
        // Whole periods of the firing and of the half-rate rumble, so the loop point is seamless.
        if (periods % 2 == 1)
            periods++;
        var s = new float[period * periods];
        for (int i = 0; i < s.Length; i++)
        {
            double phase = (double)(i % period) / period;
            double half = (double)(i % (2 * period)) / (2 * period);
            double v = 0;
            for (int h = 1; h <= harmonics; h++)
                v += Math.Sin(2 * Math.PI * h * phase) / h * (h % 2 == 0 ? 0.7 : 1.0);
            v += 0.35 * Math.Sin(2 * Math.PI * half);
            s[i] = (float)v;
        }
        int fade = Math.Min(s.Length / 4, _rate / 20);
        float[] rough = CrossFadeLoop(LowPass(NoiseBuffer(s.Length + fade), 1500f), fade);
        for (int i = 0; i < s.Length; i++)
            s[i] += rough[i] * 0.4f * (float)(0.5 + 0.5 * Math.Cos(2 * Math.PI * (i % period) / period));
        return s;
    }

    /// <summary>Band-limited noise with an optional tone (a tyre's squeal, a tunnel's hum), cross-faded into a loop.</summary>
    public float[] Noise(float seconds, float lowpass, float highpass, float tone, float toneLevel, float wobble)
    {
        int fade = _rate / 20;
        int length = (int)(seconds * _rate);
        float[] s = HighPass(LowPass(NoiseBuffer(length + fade), lowpass), highpass);
        if (tone > 0f && toneLevel > 0f)
        {
            double phase = 0;
            for (int i = 0; i < s.Length; i++)
            {
                double f = tone * (1 + wobble * Math.Sin(2 * Math.PI * 5.0 * i / _rate));
                phase += 2 * Math.PI * f / _rate;
                s[i] += (float)(toneLevel * Math.Sin(phase));
            }
        }
        return CrossFadeLoop(s, fade);
    }

    /// <summary>A landing or impact: a falling low sine and a burst of muffled noise, both dying away.</summary>
    public float[] Thump(float seconds, float from, float to, float noise, float decay)
    {
        int length = (int)(seconds * _rate);
        float[] n = LowPass(NoiseBuffer(length), 900f);
        var s = new float[length];
        double phase = 0;
        for (int i = 0; i < length; i++)
        {
            double t = (double)i / _rate;
            double f = to + (from - to) * Math.Exp(-t * 25);
            phase += 2 * Math.PI * f / _rate;
            double env = Math.Exp(-t * decay) * Math.Min(1.0, t * 2000);
            s[i] = (float)(env * (Math.Sin(phase) + noise * n[i] * 3 * Math.Exp(-t * decay * 2)));
        }
        return s;
    }

    /// <summary>A crash: a hard thump, scraping noise and ringing metal partials that die away over the length.</summary>
    public float[] Crash(float seconds, float decay)
    {
        int length = (int)(seconds * _rate);
        float[] hit = Thump(seconds, 180f, 45f, 0.6f, 9f);
        float[] scrape = HighPass(LowPass(NoiseBuffer(length), 5000f), 400f);
        double[] partials = { 523.0, 1187.0, 1741.0, 2390.0 };
        var s = new float[length];
        for (int i = 0; i < length; i++)
        {
            double t = (double)i / _rate;
            double ring = 0;
            for (int p = 0; p < partials.Length; p++)
                ring += Math.Sin(2 * Math.PI * partials[p] * t) * Math.Exp(-t * (decay + p * 2)) / (p + 1);
            double grind = Math.Exp(-t * decay * 0.7) * (0.6 + 0.4 * Math.Sin(2 * Math.PI * 7 * t));
            s[i] = hit[i] * 1.2f + (float)(scrape[i] * 4 * grind + 0.35 * ring);
        }
        return s;
    }

    /// <summary>A two-tone horn of soft square waves; both periods are whole sample counts, so the loop is seamless.</summary>
    public float[] Horn(float seconds, float frequency, float second)
    {
        int p1 = Math.Max(4, (int)MathF.Round(_rate / frequency));
        int p2 = Math.Max(4, (int)MathF.Round(_rate / second));
        int cycle = p1 / Gcd(p1, p2) * p2;
        int length = Math.Max(1, (int)MathF.Round(seconds * _rate / cycle)) * cycle;
        var s = new float[length];
        for (int i = 0; i < length; i++)
            s[i] = (float)(SoftSquare((double)(i % p1) / p1) + SoftSquare((double)(i % p2) / p2));
        return s;
    }

    /// <summary>Interface blips: <paramref name="count"/> short tones gliding from one pitch to another.</summary>
    public float[] Blip(float seconds, float from, float to, int count, float decay)
    {
        int length = (int)(seconds * _rate);
        var s = new float[length];
        int each = length / Math.Max(1, count);
        for (int b = 0; b < count; b++)
        {
            double phase = 0;
            for (int j = 0; j < each; j++)
            {
                double t = (double)j / _rate;
                double f = count > 1 ? (b % 2 == 0 ? from : to) : from + (to - from) * j / each;
                phase += 2 * Math.PI * f / _rate;
                s[b * each + j] = (float)(Math.Sin(phase) * Math.Exp(-t * decay) * Math.Min(1.0, t * 4000));
            }
        }
        return s;
    }

    /// <summary>
    /// Menu music: one step per note (MIDI numbers; 0 rests) at <paramref name="stepsPerBeat"/> steps a beat, each a
    /// plucked triangle over a soft fifth below; the loop is a whole number of steps.
    /// </summary>
    public float[] Music(float[] notes, float tempo, int stepsPerBeat)
    {
        int step = (int)(_rate * 60.0 / tempo / Math.Max(1, stepsPerBeat));
        var s = new float[step * notes.Length];
        for (int n = 0; n < notes.Length; n++)
        {
            if (notes[n] <= 0f)
                continue;
            double f = 440.0 * Math.Pow(2, (notes[n] - 69) / 12.0);
            // The tail rings on into the next steps and wraps round, so the loop point sounds like any other step.
            for (int j = 0; j < step * 3; j++)
            {
                double t = (double)j / _rate;
                double tri = 2 * Math.Abs(2 * (t * f - Math.Floor(t * f + 0.5))) - 1;
                double pad = Math.Sin(2 * Math.PI * f / 1.5 * t) * 0.3;
                s[(n * step + j) % s.Length] += (float)((tri + pad) * Math.Exp(-t * 5) * Math.Min(1.0, t * 500));
            }
        }
        return s;
    }

    /// <summary>Scales to <paramref name="peak"/> of full scale and rounds to 16 bits.</summary>
    public static short[] ToPcm(float[] samples, float peak)
    {
        float max = 0f;
        foreach (float v in samples)
            max = MathF.Max(max, MathF.Abs(v));
        float gain = max > 0f ? Math.Clamp(peak, 0f, 1f) / max : 0f;
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = (short)MathF.Round(Math.Clamp(samples[i] * gain, -1f, 1f) * 32767f);
        return pcm;
    }

    private float[] NoiseBuffer(int length)
    {
        var s = new float[length];
        for (int i = 0; i < length; i++)
        {
            // xorshift32: the same seed always gives the same noise.
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            s[i] = _state / (float)uint.MaxValue * 2f - 1f;
        }
        return s;
    }

    private float[] LowPass(float[] s, float cutoff)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / _rate);
        float y = 0f;
        for (int i = 0; i < s.Length; i++)
            s[i] = y += a * (s[i] - y);
        return s;
    }

    private float[] HighPass(float[] s, float cutoff)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / _rate);
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            low += a * (s[i] - low);
            s[i] -= low;
        }
        return s;
    }

    // Folds the last fade samples over the start so the end runs smoothly into the beginning.
    private static float[] CrossFadeLoop(float[] s, int fade)
    {
        if (fade <= 0)
            return s;
        int length = s.Length - fade;
        var loop = new float[length];
        Array.Copy(s, loop, length);
        for (int i = 0; i < fade; i++)
        {
            float w = (float)i / fade;
            loop[i] = s[i] * w + s[length + i] * (1f - w);
        }
        return loop;
    }

    private static double SoftSquare(double phase) => Math.Tanh(4 * Math.Sin(2 * Math.PI * phase));

    private static int Gcd(int a, int b) => b == 0 ? a : Gcd(b, a % b);
}
