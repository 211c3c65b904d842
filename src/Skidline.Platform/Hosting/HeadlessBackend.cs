/*
 * Holds scripted input until GameHost.Step calls PollInput, which copies the pointer and screen
 * size as they stand and drains the queued keys into the engine's text input; rendering only
 * counts frames.
 */
using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Platform.Hosting;

/// <summary>No window and no drawing: the scripted pointer and text input stand in for the mouse and keyboard.</summary>
public sealed class HeadlessBackend : IBackend
{
    private readonly List<char> _typed = new();
    private int _backspaces;
    private bool _enter;
    private bool _escape;

    /// <summary>
    /// Sampled once per poll, so a press and release set between two polls goes unseen.
    /// </summary>
    public bool PointerPressed { get; set; }
    public Vector2 PointerPosition { get; set; }
    public Vector2 ScreenSize { get; set; } = new(540, 960);
    public bool ShouldClose { get; set; }
    public int FramesRendered { get; private set; }

    public void Type(string text) => _typed.AddRange(text);
    public void Backspace(int count = 1) => _backspaces += count;
    public void Enter() => _enter = true;
    public void Escape() => _escape = true;

    public void PollInput(Engine engine)
    {
        engine.ScreenSize = ScreenSize;
        var paused = engine.Clock.GamePaused;
        // Behind a modal overlay the game sees no press.
        engine.Pointer.Set(PointerPressed && !paused, PointerPosition);
        var text = engine.TextInput;
        text.BeginFrame();
        // Keys queued during a pause wait for a later poll, unless Escape is among them, which
        // lets the whole queue through.
        if (paused && !_escape) return;
        // Order between kinds is not kept: Type("ab"), Backspace(), Type("c") arrives as a, b, c,
        // then one backspace.
        foreach (var c in _typed) text.AddChar(c);
        for (var i = 0; i < _backspaces; i++) text.AddBackspace();
        if (_enter) text.PressEnter();
        if (_escape) text.PressEscape();
        _typed.Clear();
        _backspaces = 0;
        _enter = _escape = false;
    }

    public void Render(Engine engine) => FramesRendered++;
    public void RequestScreenshot(string path) { }
    public void Shutdown() { }
}
