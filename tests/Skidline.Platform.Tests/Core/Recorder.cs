/*
 * Provides two components that make engine behaviour visible to the tests: Recorder turns
 * lifecycle calls into text entries in order, and Ticker turns routine resumes into a number.
 */
using System.Collections;
using Skidline.Platform.Core;

namespace Skidline.Platform.Tests.Core;

/// <summary>Writes each lifecycle call it receives into a shared journal.</summary>
public class Recorder : Component
{
    public List<string> Journal = new();
    public string Label = "?";
    public Action<Recorder>? OnUpdate;

    protected override void Awake() => Journal.Add($"{Label}.Awake");
    protected override void Start() => Journal.Add($"{Label}.Start");
    protected override void Update() { Journal.Add($"{Label}.Update"); OnUpdate?.Invoke(this); }
    protected override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");
    protected override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");
    protected override void OnApplicationQuit() => Journal.Add($"{Label}.Quit");

    /// <summary>
    /// Label and Journal are set after AddComponent, so an Awake that ran inside it would be
    /// written as "?.Awake" to a list the test does not see.
    /// </summary>
    public static Recorder On(SceneObject obj, string label, List<string> journal)
    {
        var r = obj.AddComponent<Recorder>();
        r.Label = label;
        r.Journal = journal;
        return r;
    }
}

/// <summary>Counts the frames on which its routine resumed.</summary>
public sealed class Ticker : Component
{
    public int Ticks;
    public Routine? Running;

    public void Begin() => Running = StartRoutine(Loop());

    private IEnumerator Loop()
    {
        while (true)
        {
            // Counted before the first yield, so starting the routine already gives 1 and each
            // resume adds one.
            Ticks++;
            yield return null;
        }
    }
}
