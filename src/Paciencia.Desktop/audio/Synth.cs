namespace Paciencia.Desktop.Audio;

/// <summary>
/// The game's eight sounds, synthesised as mono 16-bit PCM: short filtered-noise swishes and
/// taps for the cards, sine clicks for the interface, and a bell-like chord for a win. The same
/// numbers every run: the noise comes from a fixed seed.
/// </summary>
public static class Synth
{
    /// <summary>Samples per second.</summary>
    public const int Rate = 44100;
    /// <summary>How many sounds there are.</summary>
    public const int Count = 8;

    /// <summary>The PCM samples of sound i (0 menu tick, 1 click, 2 flip swish, 3 deal slide, 4 soft tap, 5 blip, 6 foundation click, 7 win chord).</summary>
    public static short[] Make(int index) => ToPcm(index switch
    {
        0 => Tick(),
        1 => Click(),
        2 => Swish(),
        3 => Slide(),
        4 => Tap(),
        5 => Blip(),
        6 => Bright(),
        _ => Chord(),
    });

    static float[] Tick()
    {
        var s = Buffer(0.045f, out var rng);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            s[i] = 0.5f * Sine(1800, t) * Decay(t, 0.012f) + 0.25f * rng.Next() * Decay(t, 0.004f);
        }
        return s;
    }

    static float[] Click()
    {
        var s = Buffer(0.035f, out var rng);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            s[i] = 0.45f * Sine(3200, t) * Decay(t, 0.006f) + 0.2f * Sine(1600, t) * Decay(t, 0.01f) + 0.12f * rng.Next() * Decay(t, 0.002f);
        }
        return s;
    }

    // A flip: band-passed noise that swells and fades, ending in a light snap.
    static float[] Swish()
    {
        var s = Buffer(0.16f, out var rng);
        var band = new BandPass(2600, 1.2f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float env = MathF.Sin(MathF.PI * Math.Clamp(t / 0.12f, 0, 1));
            s[i] = 0.9f * band.Step(rng.Next()) * env * env;
            if (t > 0.115f) s[i] += 0.35f * rng.Next() * Decay(t - 0.115f, 0.006f);
        }
        return s;
    }

    // A card sliding over felt: lower noise with a quick attack and a longer tail.
    static float[] Slide()
    {
        var s = Buffer(0.13f, out var rng);
        var band = new BandPass(1300, 0.9f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float env = Math.Clamp(t / 0.012f, 0, 1) * Decay(t, 0.05f);
            s[i] = 1.1f * band.Step(rng.Next()) * env * (0.8f + 0.2f * Sine(45, t));
        }
        return s;
    }

    // A card laid on a card: a soft, low thump.
    static float[] Tap()
    {
        var s = Buffer(0.07f, out var rng);
        var band = new BandPass(900, 0.8f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            s[i] = 0.6f * Sine(190, t) * Decay(t, 0.018f) + 0.7f * band.Step(rng.Next()) * Decay(t, 0.01f);
        }
        return s;
    }

    static float[] Blip()
    {
        var s = Buffer(0.08f, out _);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            s[i] = 0.35f * Sine(880, t) * MathF.Sin(MathF.PI * t / 0.08f);
        }
        return s;
    }

    // A card home on its foundation: a tap with a bright ring over it.
    static float[] Bright()
    {
        var s = Buffer(0.12f, out var rng);
        var band = new BandPass(2000, 1f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            s[i] = 0.55f * band.Step(rng.Next()) * Decay(t, 0.008f)
                 + 0.3f * Sine(1320, t) * Decay(t, 0.04f) + 0.18f * Sine(1980, t) * Decay(t, 0.03f);
        }
        return s;
    }

    // A rising arpeggio of a major chord, each note a soft bell.
    static float[] Chord()
    {
        var s = Buffer(1.7f, out _);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int n = 0; n < notes.Length; n++)
        {
            float start = n * 0.11f;
            for (int i = (int)(start * Rate); i < s.Length; i++)
            {
                float t = (float)i / Rate - start;
                float env = Math.Clamp(t / 0.01f, 0, 1) * Decay(t, 0.45f);
                s[i] += 0.2f * env * (Sine(notes[n], t) + 0.35f * Sine(notes[n] * 2, t) * Decay(t, 0.15f) + 0.12f * Sine(notes[n] * 3, t) * Decay(t, 0.08f));
            }
        }
        return s;
    }

    static float[] Buffer(float seconds, out Noise rng)
    {
        rng = new Noise(0x5EED);
        return new float[(int)(seconds * Rate)];
    }

    static float Sine(float hz, float t) => MathF.Sin(2 * MathF.PI * hz * t);
    static float Decay(float t, float tau) => MathF.Exp(-t / tau);

    // Soft-limited and faded out over the last 3 ms, so no sound ends in a click.
    static short[] ToPcm(float[] s)
    {
        var pcm = new short[s.Length];
        int fade = Math.Min(s.Length, Rate * 3 / 1000);
        for (int i = 0; i < s.Length; i++)
        {
            float v = MathF.Tanh(s[i] * 1.2f) * 0.9f;
            int left = s.Length - 1 - i;
            if (left < fade) v *= (float)left / fade;
            pcm[i] = (short)(v * short.MaxValue);
        }
        return pcm;
    }

    // White noise in -1..1 from a small xorshift generator.
    sealed class Noise(uint seed)
    {
        uint _s = seed == 0 ? 1u : seed;
        public float Next() { _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5; return _s / 2147483648f - 1f; }
    }

    // A two-pole resonant band-pass (state-variable filter).
    sealed class BandPass(float hz, float q)
    {
        readonly float _f = 2 * MathF.Sin(MathF.PI * hz / Rate), _damp = 1 / q;
        float _low, _band;
        public float Step(float x)
        {
            _low += _f * _band;
            float high = x - _low - _damp * _band;
            _band += _f * high;
            return _band;
        }
    }
}
