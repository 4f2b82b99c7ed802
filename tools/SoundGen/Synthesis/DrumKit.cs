/*
 * Mixes single drum hits into a sample buffer. Play scales the velocity and hands over to one
 * voice, which builds its filters and phase afresh, then computes the hit sample by sample and
 * adds it to what the buffer already holds, so hits may overlap. Every voice draws one noise value
 * per sample from the caller's source. The order and length of hits therefore decide which noise
 * later hits get: lengthening one decay changes the noise of all that follow from the same source.
 */
namespace MinuteMayhem.Tools.SoundGen.Synthesis;

/// <summary>
/// The drum voices, all synthesised: a kick from a falling sine, a snare and clap from filtered noise
/// over a short tone, hats and a crash from high-passed noise. The tunings make one kit sound unlike
/// another. Noise comes from the caller's seeded source, so a hit is the same every time it is built.
/// </summary>
public sealed record DrumKit
{
    public double KickStartPitch { get; init; } = 160;

    public double KickEndPitch { get; init; } = 48;

    /// <summary>Seconds for the kick's pitch to fall most of the way.</summary>
    public double KickSweep { get; init; } = 0.035;

    /// <summary>
    /// Seconds until the body has fallen to e^-3, about 5 %. The hit itself runs 1.6 times as long,
    /// 0.512 s by default.
    /// </summary>
    public double KickDecay { get; init; } = 0.32;

    /// <summary>How hard the kick is pushed into saturation; more sounds punchier.</summary>
    public double KickDrive { get; init; } = 1.5;

    /// <summary>
    /// The pitch the tone settles on, in hertz; it starts half as high again, at 285 for the
    /// default 190.
    /// </summary>
    public double SnareTone { get; init; } = 190;

    /// <summary>
    /// Seconds until the rattle has fallen to e^-4, about 2 %; the hit runs twice as long.
    /// </summary>
    public double SnareDecay { get; init; } = 0.16;

    /// <summary>Centre of the snare's noise, in hertz; lower sounds fatter.</summary>
    public double SnareColour { get; init; } = 3500;

    public double HatCutoff { get; init; } = 7500;

    /// <summary>
    /// A time constant, unlike the kick's and snare's decays: the level is down to 37 % after this
    /// long, and the hit runs three times as long.
    /// </summary>
    public double ClosedHatDecay { get; init; } = 0.035;

    public double OpenHatDecay { get; init; } = 0.22;

    public double Gain { get; init; } = 1;

    /// <summary>
    /// Hits only add to the buffer, so a closed hat does not cut short an open one still ringing. A
    /// value outside the listed sounds throws before anything is written.
    /// </summary>
    public void Play(DrumSound sound, SampleBuffer target, double start, double velocity, GameRandom noise)
    {
        var level = velocity * Gain;
        switch (sound)
        {
            case DrumSound.Kick: Kick(target, start, level, noise); break;
            case DrumSound.Snare: Snare(target, start, level, noise); break;
            case DrumSound.Clap: Clap(target, start, level, noise); break;
            case DrumSound.ClosedHat: Hat(target, start, 0.45 * level, ClosedHatDecay, noise); break;
            case DrumSound.OpenHat: Hat(target, start, 0.4 * level, OpenHatDecay, noise); break;
            case DrumSound.Crash: Crash(target, start, 0.5 * level, noise); break;
            default: throw new ArgumentOutOfRangeException(nameof(sound), sound, null);
        }
    }

    private void Kick(SampleBuffer target, double start, double level, GameRandom noise)
    {
        var rate = target.SampleRate;
        var first = target.IndexOf(start);
        var count = (int)(KickDecay * 1.6 * rate);
        var click = new StateVariableFilter(FilterMode.LowPass, 3000, 0.707, rate);
        var phase = 0.0;
        // Dividing by this brings a body of 1 back to 1 after saturation, so the drive changes the
        // shape more than the level. KickDrive must not be zero, which would make it 0 / 0.
        var norm = DspMath.Tanh(KickDrive);
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / rate;
            // With the defaults the pitch falls from 160 Hz to about 89 after 0.035 s, then on
            // towards 48.
            var pitch = KickEndPitch + (KickStartPitch - KickEndPitch) * DspMath.Exp(-t / KickSweep);
            var body = DspMath.Sin(DspMath.Tau * phase) * DspMath.Exp(-t * 3 / KickDecay);
            // The phase is summed up in cycles, since the pitch changes at every sample;
            // multiplying the current pitch by the time would bend the sweep.
            phase += pitch / rate;
            var tick = click.Process(Noise(noise)) * DspMath.Exp(-t / 0.004) * 0.6;
            var v = DspMath.Tanh((body + tick) * KickDrive) / norm;
            target.Add(first + i, v * level * Tail(i, count, rate));
        }
    }

    private void Snare(SampleBuffer target, double start, double level, GameRandom noise)
    {
        var rate = target.SampleRate;
        var first = target.IndexOf(start);
        var count = (int)(SnareDecay * 2 * rate);
        var band = new StateVariableFilter(FilterMode.BandPass, SnareColour, 0.6, rate);
        var high = new StateVariableFilter(FilterMode.HighPass, 900, 0.707, rate);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / rate;
            var n = Noise(noise);
            // Both filters must see every sample in order, as each carries its state from one to
            // the next.
            var rattle = (1.4 * band.Process(n) + 0.5 * high.Process(n)) * DspMath.Exp(-t * 4 / SnareDecay);
            var pitch = SnareTone * (1 + 0.5 * DspMath.Exp(-t / 0.01));
            var tone = DspMath.Sin(DspMath.Tau * phase) * DspMath.Exp(-t / 0.035);
            phase += pitch / rate;
            target.Add(first + i, (0.7 * rattle + 0.6 * tone) * level * Tail(i, count, rate));
        }
    }

    private static void Clap(SampleBuffer target, double start, double level, GameRandom noise)
    {
        var rate = target.SampleRate;
        var first = target.IndexOf(start);
        var count = (int)(0.25 * rate);
        var band = new StateVariableFilter(FilterMode.BandPass, 1300, 1.2, rate);
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / rate;
            // Three hands a few milliseconds apart, then the room.
            var burst = t % 0.011;
            // The burst time restarts at 0, 11 and 22 ms, each a fresh peak that fades within a
            // few milliseconds: at 25 ms it is 3 ms, a level of 37 %. From 33 ms one slower decay
            // starts again from full level.
            var shape = t < 0.033 ? DspMath.Exp(-burst / 0.003) : DspMath.Exp(-(t - 0.033) / 0.06);
            var v = band.Process(Noise(noise)) * shape * 2.2;
            target.Add(first + i, v * level * Tail(i, count, rate));
        }
    }

    private void Hat(SampleBuffer target, double start, double level, double decay, GameRandom noise)
    {
        var rate = target.SampleRate;
        var first = target.IndexOf(start);
        var count = (int)(decay * 3 * rate);
        var high = new StateVariableFilter(FilterMode.HighPass, HatCutoff, 0.9, rate);
        var sheen = new StateVariableFilter(FilterMode.HighPass, HatCutoff, 0.707, rate);
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / rate;
            // Two high-pass filters in a row cut the lows more steeply than one would.
            var v = sheen.Process(high.Process(Noise(noise))) * DspMath.Exp(-t / decay);
            target.Add(first + i, v * level * Tail(i, count, rate));
        }
    }

    private static void Crash(SampleBuffer target, double start, double level, GameRandom noise)
    {
        var rate = target.SampleRate;
        var first = target.IndexOf(start);
        // Four time constants of the 0.45 s decay below, so about 2 % is left for the closing ramp
        // to take away.
        var count = (int)(1.8 * rate);
        var high = new StateVariableFilter(FilterMode.HighPass, 3500, 0.707, rate);
        var shimmer = new StateVariableFilter(FilterMode.BandPass, 6500, 0.8, rate);
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / rate;
            var n = high.Process(Noise(noise));
            var v = (0.7 * n + 0.8 * shimmer.Process(n)) * DspMath.Exp(-t / 0.45);
            target.Add(first + i, v * level * Tail(i, count, rate));
        }
    }

    /// <summary>
    /// Spreads a value from 0 to 1 over -1 to 1, so the noise is centred on zero.
    /// </summary>
    private static double Noise(GameRandom noise) => 2 * noise.Value() - 1;

    // Every hit ends on a short ramp so a cut-off decay never leaves a step.
    private static double Tail(int i, int count, int rate)
    {
        // The ramp lasts 5 ms, 220 samples at 44100 Hz; the last sample of a hit is scaled by
        // 1/220.
        var ramp = Math.Max(1, rate / 200);
        var left = count - i;
        return left >= ramp ? 1 : (double)left / ramp;
    }
}
