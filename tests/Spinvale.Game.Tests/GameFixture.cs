/*
 * Starts a headless game in a temporary folder whose name carries a new GUID, so no test reads
 * settings left by another. The prepare callback runs before the start, which lets a test plant
 * files for the game to find. Dispose ends the game first and deletes its folder afterwards.
 */
using Spinvale.Engine;
using Spinvale.Engine.Hosting;
using Spinvale.Game.Shell;

namespace Spinvale.Game.Tests;

/// <summary>A headless game on a fresh data folder of its own.</summary>
public sealed class TempGame : IDisposable
{
    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "spinvale-test-" + Guid.NewGuid().ToString("N"));
    public HeadlessGame Game { get; }

    public TempGame(string scene = "Game", ulong seed = 7, Action<string>? prepare = null, Action<Spinvale.Engine.World>? services = null)
    {
        Directory.CreateDirectory(DataDir);
        prepare?.Invoke(DataDir);
        Game = HeadlessGame.Start(new GameOptions { Scene = scene, DataDirectory = DataDir, Seed = seed }, services);
    }

    public void Dispose()
    {
        Game.Dispose();
        // An IOException, such as one from a file still held open, leaves the folder behind
        // instead of failing a test that has passed.
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
