/*
 * Builds a game whose analytics, social SDK, clock and image services are test doubles, registered
 * through TempGame's services callback. The doubles belong to SocialGame, not to the game inside
 * it, so what they record carries on across Restart, while World and Settings are read afresh from
 * Temp.Game on each use.
 */
using Spinvale.Engine;
using Spinvale.Engine.Time;
using Spinvale.Game.Social;

namespace Spinvale.Game.Tests.Social;

/// <summary>A game with scripted outside services: analytics, the social SDK, the calendar, the picture picker.</summary>
public sealed class SocialGame : IDisposable
{
    public RecordingAnalytics Analytics { get; } = new();
    public ScriptedSocialSdk Social { get; } = new();
    public FixedLocalClock Clock { get; } = new(new DateTime(2026, 12, 24, 23, 59, 0, DateTimeKind.Local));
    public FileImagePicker Picker { get; } = new();
    public PngTestDecoder Decoder { get; } = new();
    public TempGame Temp { get; }

    public SocialGame(Action<SocialGame>? script = null)
    {
        // The script runs before TempGame is built, because services are already used during
        // start-up. Temp is still null at this point, so a script may only touch the doubles.
        script?.Invoke(this);
        Temp = new TempGame(services: Register);
    }

    private void Register(World w)
    {
        w.Services.Register<IAnalyticsService>(Analytics);
        w.Services.Register<ISocialSdk>(Social);
        w.Services.Register<Spinvale.Engine.Time.ILocalClock>(Clock);
        w.Services.Register<IImagePicker>(Picker);
        w.Services.Register<IImageDecoder>(Decoder);
    }

    public World World => Temp.Game.World;
    public Spinvale.Engine.Storage.SettingsStore Settings => Temp.Game.Settings;
    public string DataDir => Temp.DataDir;
    public void Frame() => Temp.Game.Frame();
    public void Frames(int n) => Temp.Game.Frames(n);
    public void Restart() => Temp.Game.Restart();

    public IEnumerable<string> Lines => Temp.Game.Log.Lines.Select(l => l.Text);
    public int LinesOf(string text) => Lines.Count(l => l == text);

    public void Dispose() => Temp.Dispose();
}
