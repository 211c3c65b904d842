using Skidline.Platform.Core;

namespace Skidline.Platform.Services;

public enum HapticPreset { Success, Failure, LightImpact, MediumImpact, HeavyImpact, SoftImpact }

/// <summary>A device that can play haptic patterns. The desktop has none.</summary>
public interface IHapticsOutput
{
    void Play(HapticPreset preset);
}

/// <summary>Remembers every pattern played, for tests.</summary>
public sealed class HapticsSpy : IHapticsOutput
{
    private readonly List<HapticPreset> _played = new();
    public IReadOnlyList<HapticPreset> Played => _played;
    public void Play(HapticPreset preset) => _played.Add(preset);
}

/// <summary>
/// The haptics facade with its preset patterns. Without an output (the desktop) a call only counts.
/// </summary>
public sealed class Haptics : EngineSystem
{
    private readonly int[] _counts = new int[Enum.GetValues<HapticPreset>().Length];

    public IHapticsOutput? Output { get; set; }

    public int PlayedCount(HapticPreset preset) => _counts[(int)preset];

    public void Play(HapticPreset preset)
    {
        if ((uint)preset >= (uint)_counts.Length) throw new ArgumentOutOfRangeException(nameof(preset));
        _counts[(int)preset]++;
        Output?.Play(preset);
    }

    public void Success() => Play(HapticPreset.Success);
    public void Failure() => Play(HapticPreset.Failure);
    public void LightImpact() => Play(HapticPreset.LightImpact);
    public void MediumImpact() => Play(HapticPreset.MediumImpact);
    public void HeavyImpact() => Play(HapticPreset.HeavyImpact);
    public void SoftImpact() => Play(HapticPreset.SoftImpact);
}
