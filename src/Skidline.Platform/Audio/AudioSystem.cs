using Skidline.Platform.Core;

namespace Skidline.Platform.Audio;

/// <summary>
/// Links the audio components to the device's mixer. Without one (headless, or no sound device)
/// <see cref="Mixer"/> is null and every sound call is a silent no-op. Sound holds while a modal
/// overlay pauses the game.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>The mixer the device pulls from, or null when there is no sound output.</summary>
    public AudioMixer? Mixer { get; private set; }

    /// <summary>Set by the backend once its output is running.</summary>
    public void Attach(AudioMixer mixer) => Mixer = mixer;

    public void Detach() => Mixer = null;

    public override void AfterRoutines()
    {
        if (Mixer != null) Mixer.Paused = Engine.Clock.GamePaused;
    }
}
