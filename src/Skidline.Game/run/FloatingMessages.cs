using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;
using Skidline.Platform.Tweening;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// The run's floating messages: each is a copy of the message template under its parent that
/// rises and fades, and is gone a second later. A copy that is gone is kept hidden and the next
/// message takes it back from the state it was made in (colour, pose, scale), last in drawing
/// order like a new copy, so messages stop costing anything once a few exist.
/// </summary>
internal sealed class FloatingMessages
{
    private const float Rise = 125f;
    private const float FadeSeconds = 0.5f;
    private const float Lifetime = 1f;

    private sealed class Copy(SceneObject obj, Label label)
    {
        public readonly SceneObject Object = obj;
        public readonly Label Label = label;
        // What a new copy looks like, put back on every reuse.
        public readonly Color Colour = label.Color;
        public readonly Vector3 LocalPosition = obj.Transform.LocalPosition;
        public readonly Quaternion LocalRotation = obj.Transform.LocalRotation;
        public double Due;
    }

    private readonly List<Copy> _shown = new();
    private readonly Stack<Copy> _free = new();

    public void Show(Engine engine, Template template, Transform parent, string text, float scale)
    {
        var copy = Take(engine, template, parent);
        var obj = copy.Object;
        obj.SetActive(true);
        copy.Label.Text = text;
        obj.Transform.LocalScale = new Vector3(scale);
        Tweens.To(copy.Label, static l => l.Alpha, static (l, a) => l.Alpha = a, 0f, FadeSeconds).SetEase(Ease.Linear);
        obj.Transform.MoveLocalYTo(Rise, FadeSeconds).SetEase(Ease.Linear);
        copy.Due = engine.Clock.TimeExact + Lifetime;
        _shown.Add(copy);
    }

    private Copy Take(Engine engine, Template template, Transform parent)
    {
        while (_free.Count > 0)
        {
            var copy = _free.Pop();
            var obj = copy.Object;
            if (!obj.IsAlive || obj.IsDestroyPending || obj.Transform.Parent != parent) continue;
            copy.Label.Color = copy.Colour;
            obj.Transform.LocalPosition = copy.LocalPosition;
            obj.Transform.LocalRotation = copy.LocalRotation;
            obj.Transform.SetAsLastSibling();
            return copy;
        }
        var made = engine.Objects.Instantiate(template, parent);
        return new Copy(made, made.GetComponent<Label>()!);
    }

    /// <summary>Hides the messages whose second is up and keeps them for the next ones.</summary>
    public void Expire(double now)
    {
        for (var i = 0; i < _shown.Count; i++)
        {
            var copy = _shown[i];
            var gone = !copy.Object.IsAlive || copy.Object.IsDestroyPending;
            if (!gone && now < copy.Due - 1e-7) continue;
            _shown.RemoveAt(i--);
            if (gone) continue;
            Tweens.Kill(copy.Label);
            Tweens.Kill(copy.Object.Transform);
            copy.Object.SetActive(false);
            _free.Push(copy);
        }
    }
}
