namespace Skidline.Platform.Services;

/// <summary>
/// The desktop stand-in's banner strip: it appears a delay after the first request, stays, and
/// answers every request with its height; a repeated request adds no second strip.
/// </summary>
internal sealed class SdkBannerStrip(LocalSdkOptions options, SdkAnswerQueue answers)
{
    private readonly List<(int Frame, Action<float> Callback)> _waiters = new();
    private bool _pending;
    private double _dueAt;

    public bool Visible { get; private set; }

    /// <summary>How many times a strip appeared.</summary>
    public int Appearances { get; private set; }

    public int Clicks { get; private set; }

    public float Height => options.BannerHeight;

    public SdkRect Rect => SdkLayout.Banner(options.BannerHeight);

    /// <summary>A request at <paramref name="frame"/>: answered at once when the strip stands, else when it appears.</summary>
    public void Request(int frame, double now, Action<float> height)
    {
        if (Visible)
        {
            var h = options.BannerHeight;
            answers.Add(frame, () => height(h));
            return;
        }
        if (!_pending)
        {
            _pending = true;
            _dueAt = now + Math.Max(0f, options.BannerDelay);
        }
        _waiters.Add((frame, height));
    }

    /// <summary>Shows the strip once its delay is over and answers everyone who waited for it.</summary>
    public void Tick(double now)
    {
        if (!_pending || now < _dueAt) return;
        _pending = false;
        Visible = true;
        Appearances++;
        var h = options.BannerHeight;
        foreach (var (requestFrame, callback) in _waiters) answers.Add(requestFrame, () => callback(h));
        _waiters.Clear();
    }

    /// <summary>True when a reference point lies on the strip, which spans the whole window width.</summary>
    public bool Covers(System.Numerics.Vector2 p) => Visible && p.Y >= Rect.Y && p.Y < Rect.Bottom;

    public void Click()
    {
        Clicks++;
        Core.Log.Info("Banner clicked.");
    }
}
