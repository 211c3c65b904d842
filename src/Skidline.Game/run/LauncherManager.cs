using System.Collections;
using Skidline.Platform.Core;
using Skidline.Platform.Services;

namespace Skidline.Game;

/// <summary>The launcher: keeps the screen awake, applies the saved language, and after 6 s opens "game_01".</summary>
public sealed class LauncherManager : Component
{
    protected override void Awake()
    {
        Engine.GetSystem<Device>().SleepTimeout = Device.NeverSleep;

        // A saved index the list no longer holds (an older or damaged save) falls back to the first language.
        var index = Prefs.GetInt(PrefKeys.SelectedLanguage, 0);
        if (index < 0 || index >= Translation.Languages.Count) index = 0;
        Translation.Select(index);

        StartRoutine(DelayLoadGame());
    }

    private IEnumerator DelayLoadGame()
    {
        yield return new WaitSeconds(6f);
        LoadGame();
    }

    public void LoadGame() => Engine.Scenes.Load("game_01");
}
