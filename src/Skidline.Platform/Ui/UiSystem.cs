using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Platform.Ui;

/// <summary>
/// The interface's engine side: the canvases in draw order, the font metrics and sprite atlases
/// labels lay out with, and the pointer and keyboard events, handled once a frame before any
/// Update. The pointer goes to the topmost graphic in draw order that takes it; elements under a
/// group that does not block input are passed over, and whatever is hit stops the pointer there,
/// so a full-screen backdrop shields what lies beneath. The event then goes to the nearest
/// element, from the hit one up, with a pointer handler. Nothing happens while the game is paused.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private static readonly CanvasOrder CanvasComparer = new();

    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _rootScratch = new();
    private readonly UiDrawList _hitList = new();
    private readonly List<Component> _handlers = new();
    private readonly List<SpriteAtlas> _atlases = new();
    private readonly List<string> _missingAtlases = new();
    private IFontMetrics _metrics = FixedFontMetrics.Default;
    private bool _orderDirty;
    private int _sequence;

    private bool _pressing;
    private bool _pressClickable;
    private bool _pressInterrupted;
    private SceneObject? _pressTarget;
    private Button? _pressButton;
    private InputField? _focused;

    /// <summary>Widths and line heights for layout; the desktop installs its font's.</summary>
    public IFontMetrics FontMetrics
    {
        get => _metrics;
        set => _metrics = value ?? FixedFontMetrics.Default;
    }

    /// <summary>Rises whenever an atlas is registered, so labels naming it lay out again.</summary>
    public int AtlasVersion { get; private set; }

    public IReadOnlyList<SpriteAtlas> Atlases => _atlases;

    /// <summary>The input field taking typing, or null.</summary>
    public InputField? Focused => _focused;

    /// <summary>The object that took the current press, or null when nothing is pressed or the press landed on no handler.</summary>
    public SceneObject? PressTarget => _pressing ? _pressTarget : null;

    // -- atlases -------------------------------------------------------------------------------

    /// <summary>Makes an atlas available to sprite tags by its name, replacing one of the same name.</summary>
    public void RegisterAtlas(SpriteAtlas atlas)
    {
        for (var i = 0; i < _atlases.Count; i++)
            if (_atlases[i].Name == atlas.Name) { _atlases[i] = atlas; AtlasVersion++; return; }
        _atlases.Add(atlas);
        for (var i = 0; i < _missingAtlases.Count; i++)
            if (_missingAtlases[i] == atlas.Name) { _missingAtlases.RemoveAt(i); break; }
        AtlasVersion++;
    }

    public SpriteAtlas? FindAtlas(ReadOnlySpan<char> name)
    {
        foreach (var atlas in _atlases)
            if (name.SequenceEqual(atlas.Name)) return atlas;
        return null;
    }

    /// <summary>Notes a sprite tag naming an atlas nobody registered: warns the first time, and hands back the name.</summary>
    internal string MissingAtlas(ReadOnlySpan<char> name)
    {
        foreach (var known in _missingAtlases)
            if (name.SequenceEqual(known)) return known;
        var text = new string(name);
        _missingAtlases.Add(text);
        Log.Warning($"No sprite atlas named '{text}' is registered; its sprites show as blanks.");
        return text;
    }

    // -- canvases ------------------------------------------------------------------------------

    internal void Register(Canvas canvas)
    {
        if (canvas.Sequence == 0) canvas.Sequence = ++_sequence;
        if (_canvases.Contains(canvas)) return;
        _canvases.Add(canvas);
        _orderDirty = true;
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
    }

    internal void MarkCanvasOrderDirty() => _orderDirty = true;

    /// <summary>The canvases that draw on their own (not nested in another), first drawn first.</summary>
    public void GetRootCanvases(List<Canvas> results)
    {
        results.Clear();
        if (_orderDirty)
        {
            _canvases.Sort(CanvasComparer);
            _orderDirty = false;
        }
        foreach (var canvas in _canvases)
            if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas) results.Add(canvas);
    }

    /// <summary>Fits every screen canvas to the current screen size.</summary>
    public void UpdateCanvases()
    {
        GetRootCanvases(_rootScratch);
        foreach (var canvas in _rootScratch) canvas.UpdateMapping();
    }

    /// <summary>The topmost graphic that takes the pointer at a screen point, over every screen canvas; null when none does.</summary>
    public Graphic? HitTest(Vector2 screen)
    {
        GetRootCanvases(_rootScratch);
        for (var i = _rootScratch.Count - 1; i >= 0; i--)
        {
            var canvas = _rootScratch[i];
            if (canvas.Mode != CanvasMode.Screen) continue;
            _hitList.Build(canvas);
            var hit = _hitList.HitTest(screen);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>True when a press at this point would land on the interface rather than pass to the scene.</summary>
    public bool IsOverInterface(Vector2 screen) => HitTest(screen) != null;

    /// <summary>True when no group above the object stops input (non-interactable or see-through).</summary>
    public static bool GroupsAllowInput(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var components = t.Object.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is CanvasGroup { Enabled: true } g && g.IsAlive && (!g.Interactable || !g.BlocksInput)) return false;
        }
        return true;
    }

    // -- the frame -----------------------------------------------------------------------------

    public override void BeforeUpdate()
    {
        if (Engine.Clock.GamePaused) return;
        UpdateCanvases();
        var pointer = Engine.Pointer;
        var position = pointer.Position;
        if (_pressing && !_pressInterrupted && _pressClickable) _pressClickable = ClickAllowed(_pressTarget);

        if (pointer.PressedThisFrame)
        {
            if (_pressing) EndPress(position, allowClick: false);
            BeginPress(position);
        }
        else if (_pressing && !pointer.Pressed)
        {
            EndPress(position, allowClick: !_pressInterrupted);
        }
        else if (_pressing && _pressButton != null)
        {
            _pressButton.IsPressed = _pressClickable && !_pressInterrupted && HandlerObject(HitTest(position)) == _pressTarget;
        }

        HandleTyping();
    }

    public override void AfterRoutines()
    {
        // A press held across a modal overlay ends without a click: its release belongs to the overlay.
        if (Engine.Clock.GamePaused && _pressing)
        {
            _pressInterrupted = true;
            if (_pressButton != null) _pressButton.IsPressed = false;
        }
    }

    public override void OnSceneUnloading()
    {
        _pressing = false;
        _pressTarget = null;
        if (_pressButton != null) _pressButton.IsPressed = false;
        _pressButton = null;
        if (_focused != null) DropFocus(_focused);
    }

    private void BeginPress(Vector2 position)
    {
        var hit = HitTest(position);
        var target = HandlerObject(hit);
        if (_focused != null && target != _focused.Object) SetFocus(null);

        _pressing = true;
        _pressInterrupted = false;
        _pressTarget = target;
        _pressClickable = ClickAllowed(target);
        _pressButton = target?.GetComponent<Button>();
        if (_pressButton != null) _pressButton.IsPressed = _pressClickable;
        if (target == null) return;

        var e = new PointerEvent(position, hit);
        Collect<IPointerDownHandler>(target);
        foreach (var c in _handlers)
        {
            if (!c.IsActiveAndEnabled) continue;
            try { ((IPointerDownHandler)c).OnPointerDown(e); }
            catch (Exception ex) { Log.Error($"Pointer-down handler {c} failed: {ex}"); }
        }
    }

    private void EndPress(Vector2 position, bool allowClick)
    {
        var target = _pressTarget;
        var clickable = _pressClickable;
        _pressing = false;
        _pressTarget = null;
        if (_pressButton != null) _pressButton.IsPressed = false;
        _pressButton = null;
        if (target == null || !target.IsAlive || !target.ActiveInHierarchy) return;

        var hit = HitTest(position);
        var e = new PointerEvent(position, hit);
        Collect<IPointerUpHandler>(target);
        foreach (var c in _handlers)
        {
            if (!c.IsActiveAndEnabled) continue;
            try { ((IPointerUpHandler)c).OnPointerUp(e); }
            catch (Exception ex) { Log.Error($"Pointer-up handler {c} failed: {ex}"); }
        }

        if (!allowClick || !clickable || !ClickAllowed(target)) return;
        // The up handlers may have moved things: the release must still land on the target.
        if (HandlerObject(HitTest(position)) != target) return;
        Collect<IPointerClickHandler>(target);
        foreach (var c in _handlers)
        {
            if (!c.IsActiveAndEnabled) continue;
            try { ((IPointerClickHandler)c).OnPointerClick(e); }
            catch (Exception ex) { Log.Error($"Click handler {c} failed: {ex}"); }
        }
    }

    /// <summary>The nearest object, from the hit graphic's up, carrying an enabled pointer handler.</summary>
    private static SceneObject? HandlerObject(Graphic? hit)
    {
        if (hit == null) return null;
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var components = t.Object.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.Enabled && c.IsAlive && c is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler) return t.Object;
            }
        }
        return null;
    }

    /// <summary>Whether the object can take a click now: active, no group in the way, every selectable on it interactable.</summary>
    private static bool ClickAllowed(SceneObject? target)
    {
        if (target == null || !target.IsAlive || !target.ActiveInHierarchy || !GroupsAllowInput(target)) return false;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Selectable { Enabled: true } s && s.IsAlive && !s.Interactable) return false;
        return true;
    }

    private void Collect<T>(SceneObject target) where T : class
    {
        _handlers.Clear();
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T && components[i].IsActiveAndEnabled) _handlers.Add(components[i]);
    }

    /// <summary>The press under way ends without a click, wherever it is released (a drag took it over).</summary>
    public void CancelClick()
    {
        if (!_pressing) return;
        _pressClickable = false;
        if (_pressButton != null) _pressButton.IsPressed = false;
    }

    internal void OnGroupLostInput(CanvasGroup group)
    {
        if (!_pressing || _pressTarget == null || !_pressTarget.Transform.IsChildOf(group.Transform)) return;
        _pressClickable = false;
        if (_pressButton != null) _pressButton.IsPressed = false;
    }

    internal void OnSelectableLostInput(Selectable selectable)
    {
        if (_pressing && _pressTarget == selectable.Object)
        {
            _pressClickable = false;
            if (_pressButton != null) _pressButton.IsPressed = false;
        }
        if (selectable == _focused) SetFocus(null);
    }

    // -- focus and typing ----------------------------------------------------------------------

    /// <summary>Gives typing to a field (null for none); the field losing focus raises its submit event.</summary>
    public void SetFocus(InputField? field)
    {
        if (field == _focused) return;
        if (field != null && !field.IsActiveAndEnabled) return;
        var old = _focused;
        _focused = field;
        if (old != null) old.OnFocusLost(submit: old.IsActiveAndEnabled);
        field?.OnFocusGained();
    }

    /// <summary>Takes focus away without any event, for a field that went inactive.</summary>
    internal void DropFocus(InputField field)
    {
        if (_focused != field) return;
        _focused = null;
        field.IsFocused = false;
    }

    private void HandleTyping()
    {
        var field = _focused;
        if (field == null) return;
        if (!field.IsActiveAndEnabled) { DropFocus(field); return; }
        if (!field.IsInteractable()) { SetFocus(null); return; }
        if (field.ApplyTyping(Engine.TextInput) && _focused == field) SetFocus(null);
    }

    private sealed class CanvasOrder : IComparer<Canvas>
    {
        public int Compare(Canvas? a, Canvas? b)
        {
            var byOrder = a!.SortingOrder.CompareTo(b!.SortingOrder);
            return byOrder != 0 ? byOrder : a.Sequence.CompareTo(b.Sequence);
        }
    }
}
