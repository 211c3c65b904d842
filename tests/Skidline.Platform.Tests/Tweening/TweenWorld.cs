using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Tweening;

namespace Skidline.Platform.Tests.Tweening;

/// <summary>A started headless game on frames of 1/8 s, a step that sums exactly in binary.</summary>
internal static class TweenWorld
{
    public const float Frame = 0.125f;

    public static HeadlessGame New(Action<Engine>? build = null)
    {
        var game = new HeadlessGame { FrameTime = Frame };
        game.Register("s", e => build?.Invoke(e)).Register("other", _ => { }).Start("s");
        game.Engine.GetSystem<TweenSystem>().DefaultEase = Ease.Linear;
        return game;
    }

    public static void Run(this HeadlessGame game, float seconds) => game.StepFrames((int)MathF.Round(seconds / Frame));

    public static TweenSystem Tweens(this HeadlessGame game) => game.Engine.GetSystem<TweenSystem>();
}

/// <summary>A float to tween, with a count of writes.</summary>
internal sealed class Box
{
    private float _value;
    public int Writes;

    public Box(float value) => _value = value;

    public float Value
    {
        get => _value;
        set { _value = value; Writes++; }
    }
}
