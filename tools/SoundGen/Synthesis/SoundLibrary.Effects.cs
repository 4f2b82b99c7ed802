namespace MinuteMayhem.Tools.SoundGen.Synthesis;

public static partial class SoundLibrary
{
    /// <summary>Two quick rising blips: something opens.</summary>
    internal static SampleBuffer OpenClick()
    {
        var buffer = new SampleBuffer(EffectSampleRate, 0.16);
        var noise = new GameRandom(11);
        Tick(buffer, 0, 0.25, 6000, noise);
        Chirp(buffer, 0.000, 0.045, 1300, 1900, 0.8);
        Chirp(buffer, 0.040, 0.070, 1900, 2600, 0.6);
        return Finish(buffer);
    }

    /// <summary>Two softer falling blips, lower than the open click: something closes.</summary>
    internal static SampleBuffer CloseClick()
    {
        var buffer = new SampleBuffer(EffectSampleRate, 0.18);
        var noise = new GameRandom(12);
        Tick(buffer, 0, 0.18, 2500, noise);
        Chirp(buffer, 0.000, 0.050, 950, 700, 0.8);
        Chirp(buffer, 0.045, 0.085, 620, 380, 0.7);
        return Finish(buffer);
    }

    /// <summary>
    /// A pedestrian flattened, cartoon style: a wet splat, then a voice going "oof" and sliding down,
    /// with a breath of "f" at the end.
    /// </summary>
    internal static SampleBuffer DyingSound()
    {
        var rate = EffectSampleRate;
        var buffer = new SampleBuffer(rate, 0.85);
        var noise = new GameRandom(13);

        // The splat: a burst of noise whose brightness drains away, over a dull falling thump.
        var splat = new StateVariableFilter(FilterMode.LowPass, 3000, 1.2, rate);
        var thumpPhase = 0.0;
        for (var i = 0; i < (int)(0.22 * rate); i++)
        {
            var t = (double)i / rate;
            splat.SetCutoff(200 + 2800 * DspMath.Exp(-t / 0.04));
            var wet = splat.Process(2 * noise.Value() - 1) * DspMath.Exp(-t / 0.06);
            var thump = DspMath.Sin(DspMath.Tau * thumpPhase) * DspMath.Exp(-t / 0.05);
            thumpPhase += (60 + 140 * DspMath.Exp(-t / 0.03)) / rate;
            buffer.Add(i, 0.9 * wet + 0.7 * thump);
        }

        // The "oof": a buzzing voice through two vowel resonances that slide from "o" towards "u".
        var voiceStart = 0.05;
        var voiceLength = 0.55;
        var first = buffer.IndexOf(voiceStart);
        var formant1 = new StateVariableFilter(FilterMode.BandPass, 550, 5, rate);
        var formant2 = new StateVariableFilter(FilterMode.BandPass, 950, 6, rate);
        var breath = new StateVariableFilter(FilterMode.HighPass, 1800, 0.707, rate);
        var voice = new Oscillator(Waveform.Saw);
        var amp = new Envelope(0.02, 0.25, 0.55, 0.2);
        for (var i = 0; i < (int)(voiceLength * rate); i++)
        {
            var t = (double)i / rate;
            var glide = t / voiceLength;
            // A short upward bump on impact, then a long sag down the scale.
            var pitch = 150 + 160 * DspMath.Exp(-t / 0.18) + 40 * DspMath.Sin(Math.PI * Math.Min(1, t / 0.08));
            pitch *= 1 + 0.01 * DspMath.Sin(DspMath.Tau * 7 * t);
            formant1.SetCutoff(550 - 230 * glide);
            formant2.SetCutoff(950 - 150 * glide);
            var source = voice.Next(pitch, rate);
            var vowel = 1.6 * formant1.Process(source) + 1.0 * formant2.Process(source);
            var level = amp.Level(t, voiceLength - amp.Release);
            var fricative = breath.Process(2 * noise.Value() - 1) * 0.12 * Bell(t, 0.36, 0.12);
            buffer.Add(first + i, vowel * level + fricative);
        }
        return Finish(buffer);
    }

    // A soft filtered transient, the "contact" part of a click.
    private static void Tick(SampleBuffer buffer, double start, double level, double cutoff, GameRandom noise)
    {
        var filter = new StateVariableFilter(FilterMode.BandPass, cutoff, 1, buffer.SampleRate);
        var first = buffer.IndexOf(start);
        var count = (int)(0.006 * buffer.SampleRate);
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / buffer.SampleRate;
            buffer.Add(first + i, filter.Process(2 * noise.Value() - 1) * level * 3 * DspMath.Exp(-t / 0.0012));
        }
    }

    // A rounded sine blip that glides from one pitch to another over its length.
    private static void Chirp(SampleBuffer buffer, double start, double length, double fromHz, double toHz, double level)
    {
        var rate = buffer.SampleRate;
        var first = buffer.IndexOf(start);
        var count = (int)(length * rate);
        var envelope = new Envelope(0.002, length * 0.6, 0, length * 0.4);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / rate;
            var f = fromHz * DspMath.Exp2(DspMath.Tanh(3 * t / length) * DspMath.Log2(toHz / fromHz));
            // A touch of the second harmonic gives the blip body without any edge.
            var v = DspMath.Sin(DspMath.Tau * phase) + 0.2 * DspMath.Sin(2 * DspMath.Tau * phase);
            phase += f / rate;
            phase -= Math.Floor(phase);
            buffer.Add(first + i, v * level * envelope.Level(t, length * 0.6));
        }
    }

    private static double Bell(double t, double centre, double width)
    {
        var x = (t - centre) / width;
        return DspMath.Exp(-x * x);
    }

    /// <summary>
    /// The true peak an effect is levelled to, in dBFS. Effects play over the music, which already
    /// reaches near the ceiling, so they sit lower and the sum stays clear of clipping.
    /// </summary>
    public const double EffectPeak = -7;

    private static SampleBuffer Finish(SampleBuffer buffer)
    {
        buffer.FadeIn(0.001);
        buffer.FadeOut(0.02);
        var peak = Peaks.TruePeak(buffer.Samples);
        var gain = peak > 0 ? DspMath.DecibelsToGain(EffectPeak) / peak : 1;
        for (var i = 0; i < buffer.Length; i++) buffer.Samples[i] *= gain;
        return buffer;
    }
}
