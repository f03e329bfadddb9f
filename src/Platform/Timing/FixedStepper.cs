namespace Platform.Timing;

/// <summary>
/// Turns frame deltas into a whole number of fixed physics steps. The remainder carries over to the next frame, and a
/// frame never runs more than <see cref="MaxStepsPerFrame"/> steps, so a stall slows the game rather than freezing it
/// in catch-up.
/// </summary>
/// <remarks>
/// Fragile: the same sequence of scaled deltas must always give the same steps, or rides stop repeating. The small
/// tolerance keeps sums like 0.01 + 0.01 + … from falling a hair short of a step.
/// </remarks>
public sealed class FixedStepper
{
    private const double Tolerance = 1e-9;
    private double _accumulator;

    public FixedStepper(float fixedDeltaTime = DefaultFixedDeltaTime, int maxStepsPerFrame = DefaultMaxStepsPerFrame)
    {
        FixedDeltaTime = fixedDeltaTime;
        MaxStepsPerFrame = maxStepsPerFrame;
    }

    public const float DefaultFixedDeltaTime = 0.01f;
    public const int DefaultMaxStepsPerFrame = 5;

    private float _fixedDeltaTime;

    /// <summary>Length of one physics step in seconds; at most 1/60 s.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f) || value > 1f / 60f + 1e-6f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be above 0 and at most 1/60 s.");
            _fixedDeltaTime = value;
        }
    }

    public int MaxStepsPerFrame { get; set; }

    /// <summary>Time carried to the next frame, in seconds.</summary>
    public double Remainder => _accumulator;

    /// <summary>Whether a <see cref="Hold"/> is in force: no steps run and no time is carried.</summary>
    public bool IsHeld => _holds > 0;

    /// <summary>
    /// Stops the steps until every hold is disposed; the steps then start afresh from the next frame, so what was
    /// set up under the hold meets its first step at the same point whatever the render rate or the load took.
    /// </summary>
    public IDisposable Hold()
    {
        _holds++;
        _accumulator = 0;
        return new StepHold(this);
    }

    /// <summary>Adds a frame's scaled delta and returns how many steps to run now.</summary>
    /// <param name="scaledDelta">In double precision: summed in single precision, 144 frames of 1/144 s fall short of a whole second's steps.</param>
    public int Accumulate(double scaledDelta)
    {
        if (_holds > 0)
            return 0;
        _accumulator += Math.Max(0.0, scaledDelta);
        int steps = 0;
        while (_accumulator + Tolerance >= _fixedDeltaTime && steps < MaxStepsPerFrame)
        {
            _accumulator -= _fixedDeltaTime;
            steps++;
        }
        if (steps == MaxStepsPerFrame && _accumulator >= _fixedDeltaTime)
        {
            // Drop the backlog a stall left behind instead of carrying it into every later frame.
            _accumulator %= _fixedDeltaTime;
        }
        if (_accumulator < 0)
            _accumulator = 0;
        return steps;
    }

    public void Reset() => _accumulator = 0;

    private int _holds;

    private sealed class StepHold(FixedStepper owner) : IDisposable
    {
        private FixedStepper? _owner = owner;

        public void Dispose()
        {
            if (_owner is null)
                return;
            _owner._holds--;
            _owner._accumulator = 0;
            _owner = null;
        }
    }
}
