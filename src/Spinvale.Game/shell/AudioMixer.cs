using Spinvale.Engine;
using Spinvale.Engine.Audio;
using Spinvale.Engine.Hosting;

namespace Spinvale.Game.Shell;

/// <summary>
/// Hands the player's volumes to the audio backend every frame, and fades all sound out while
/// the window has lost the focus and back in when it returns.
/// </summary>
public sealed class AudioMixer : IWorldSystem
{
    /// <summary>Seconds of a fade out or in on a change of focus.</summary>
    public const float FadeSeconds = 0.5f;

    private float _focus = 1f;
    private float _master = -1f, _music = -1f, _effects = -1f;

    /// <summary>0 once faded out for a lost focus, 1 with the focus.</summary>
    public float FocusLevel => _focus;

    public void Step(World world)
    {
        var prefs = Preferences.Of(world);
        bool focused = world.Services.Get<IHostWindow>()?.Focused ?? true;
        float step = world.DeltaTime / FadeSeconds;
        _focus = Math.Clamp(_focus + (focused ? step : -step), 0f, 1f);
        float master = prefs.Silent ? 0f : prefs.Master * _focus;
        if (master != _master) world.Audio.SetMasterVolume(_master = master);
        if (prefs.Music != _music) world.Audio.SetChannelVolume(AudioChannel.Music, _music = prefs.Music);
        if (prefs.Effects != _effects) world.Audio.SetChannelVolume(AudioChannel.Effects, _effects = prefs.Effects);
    }
}
