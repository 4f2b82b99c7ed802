namespace MinuteMayhem.Engine.Core;

public sealed partial class Runtime
{
    /// <summary>Where the clock, the step accumulator and the random source stand now.</summary>
    public RuntimeMoment CaptureMoment() =>
        new(Random.State, Clock.Time, Clock.FrameCount, Clock.PhysicsStepCount,
            _accumulator, Clock.StepFraction, Clock.DeltaTime, Clock.FrameDeltaTime);

    /// <summary>
    /// Puts the clock, the step accumulator and the random source back where <paramref name="moment"/>
    /// found them. Call it between frames (or in a scene builder, before anything draws).
    /// </summary>
    public void RestoreMoment(in RuntimeMoment moment)
    {
        if (!double.IsFinite(moment.Time) || !double.IsFinite(moment.Accumulator) || moment.Accumulator < 0
            || moment.FrameCount < 0 || moment.PhysicsStepCount < 0)
            throw new ArgumentOutOfRangeException(nameof(moment), "Not a moment a runtime can be in");
        Random.State = moment.RandomState;
        Clock.Time = moment.Time;
        Clock.FrameCount = moment.FrameCount;
        Clock.PhysicsStepCount = moment.PhysicsStepCount;
        Clock.StepFraction = moment.StepFraction;
        Clock.DeltaTime = moment.DeltaTime;
        Clock.FrameDeltaTime = moment.FrameDeltaTime;
        _accumulator = moment.Accumulator;
    }
}
