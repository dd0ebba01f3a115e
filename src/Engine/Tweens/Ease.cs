namespace Brickfall.Engine;

/// <summary>Easing curves; <see cref="Easing.Evaluate"/> gives their values.</summary>
public enum Ease
{
    /// <summary>Fast start, long gentle landing: 1 − 2^(−10t). The default.</summary>
    OutExpo,
    Linear,
    InOutSine,
    /// <summary>Overshoots the target by about 10 % before settling: for UI that pops in.</summary>
    OutBack,
}
