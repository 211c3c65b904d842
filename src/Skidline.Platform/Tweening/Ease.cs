using Skidline.Platform.Core;

namespace Skidline.Platform.Tweening;

public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
}

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,

    /// <summary>Loops alternate forwards and backwards: two loops go there and back.</summary>
    Yoyo,

    /// <summary>Each loop continues from where the previous one ended, by the same change.</summary>
    Incremental,
}

public enum RotateMode
{
    /// <summary>Each angle turns the short way round to the target.</summary>
    Shortest,

    /// <summary>The angles are tweened as given, so (0, 360, 0) makes a full turn.</summary>
    Full,
}

public static class Eases
{
    /// <summary>The eased fraction for a linear fraction <paramref name="t"/> in 0..1.</summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InSine => Easing.InSine(t),
        Ease.OutSine => Easing.OutSine(t),
        Ease.InOutSine => Easing.InOutSine(t),
        Ease.InQuad => Easing.InQuad(t),
        Ease.OutQuad => Easing.OutQuad(t),
        Ease.InOutQuad => Easing.InOutQuad(t),
        Ease.InCubic => Easing.InCubic(t),
        Ease.OutCubic => Easing.OutCubic(t),
        Ease.InOutCubic => Easing.InOutCubic(t),
        Ease.InQuart => Easing.InQuart(t),
        Ease.OutQuart => Easing.OutQuart(t),
        Ease.InOutQuart => Easing.InOutQuart(t),
        Ease.InExpo => Easing.InExpo(t),
        Ease.OutExpo => Easing.OutExpo(t),
        Ease.InOutExpo => Easing.InOutExpo(t),
        Ease.InCirc => Easing.InCirc(t),
        Ease.OutCirc => Easing.OutCirc(t),
        Ease.InOutCirc => Easing.InOutCirc(t),
        Ease.InBack => Easing.InBack(t),
        Ease.OutBack => Easing.OutBack(t),
        Ease.InOutBack => Easing.InOutBack(t),
        _ => t,
    };
}
