using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// The player's profile: name, flag and flag frame, kept in the preference store and written at
/// once on every change. It also holds the flag and frame pictures, which the bots draw from too.
/// </summary>
public sealed class ProfilManager : SingletonMB<ProfilManager>
{
    public string m_UserName = PlayerName.Default;
    public int m_FlagID;
    public int m_FlagFrameID;
    public Sprite[] m_FlagList = Array.Empty<Sprite>();
    public Sprite[] m_FlagFrameList = Array.Empty<Sprite>();

    protected override void Awake()
    {
        // A stored value is checked again on the way in: an edited or older store cannot put an
        // unusable name or an index outside the pictures on screen.
        m_UserName = PlayerName.Clean(Prefs.GetString(PrefKeys.m_UserName, PlayerName.Default), PlayerName.Default);
        m_FlagFrameID = ClampIndex(Prefs.GetInt(PrefKeys.m_FlagFrameID, 0), m_FlagFrameList.Length);
        m_FlagID = ClampIndex(Prefs.GetInt(PrefKeys.m_FlagID, 0), m_FlagList.Length);
    }

    /// <summary>An index kept inside a list of <paramref name="count"/> entries (0 for an empty list).</summary>
    public static int ClampIndex(int index, int count) => count <= 0 ? 0 : Math.Clamp(index, 0, count - 1);

    /// <summary>Stores a typed name after cleaning it; an empty result keeps the current name.</summary>
    public void SaveUserName(string _Value)
    {
        m_UserName = PlayerName.Clean(_Value, m_UserName);
        Prefs.SetString(PrefKeys.m_UserName, m_UserName);
        AnalyticsManagerPlayOut.ChangeProfilName();
    }

    public void SaveFlag(int _ID)
    {
        m_FlagID = ClampIndex(_ID, m_FlagList.Length);
        Prefs.SetInt(PrefKeys.m_FlagID, m_FlagID);
        AnalyticsManagerPlayOut.ChangeProfilFlag(m_FlagID);
    }

    public void SaveFlagFrame(int _ID)
    {
        m_FlagFrameID = ClampIndex(_ID, m_FlagFrameList.Length);
        Prefs.SetInt(PrefKeys.m_FlagFrameID, m_FlagFrameID);
    }

    /// <summary>The sprite at an index of a picture list, or none when the list is empty.</summary>
    public static Sprite? At(Sprite[] list, int index) => list.Length == 0 ? null : list[ClampIndex(index, list.Length)];
}
