using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>The number of games started, under "nbrPartie".</summary>
public sealed class NbrDePartie : Component
{
    private const string Key = PrefKeys.nbrPartie;

    public static void Add() => Prefs.SetInt(Key, Prefs.GetInt(Key, 0) + 1);

    public static int Get() => Prefs.GetInt(Key, 0);
}
