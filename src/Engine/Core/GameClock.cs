namespace BanknoteExpress.Engine;

/// <summary>
/// The scene's time: frame length, the fixed physics step, game seconds and frame count.
/// The frame loop is the only writer; components read it through <see cref="Component.Time"/>.
/// </summary>
public sealed class GameClock
{
    /// <summary>Length of one physics step in seconds. Default 0.02.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Fixed steps allowed per frame; time beyond them is dropped so a hitch never snowballs.</summary>
    public const int MaxFixedStepsPerFrame = 4;

    float _timeScale = 1f;

    /// <summary>Scaled length of the current frame, seconds. Inside a physics step it is the fixed step.</summary>
    public float deltaTime { get; internal set; }

    public float unscaledDeltaTime { get; internal set; }
    public float fixedDeltaTime { get; } = DefaultFixedDeltaTime;

    /// <summary>Scaled game seconds since the scene started (double, so long sessions keep precision).</summary>
    public double time { get; internal set; }

    public double unscaledTime { get; internal set; }

    /// <summary>Number of completed frames.</summary>
    public long frameCount { get; internal set; }

    /// <summary>Number of physics steps run so far.</summary>
    public long fixedStepCount { get; internal set; }

    /// <summary>True while the loop runs physics steps.</summary>
    public bool inFixedStep { get; internal set; }

    /// <summary>Multiplier of game time; 0 pauses the game. Must be finite and not negative.</summary>
    public float timeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be finite and not negative.");
            _timeScale = value;
        }
    }

    internal double Accumulator { get; set; }
}
