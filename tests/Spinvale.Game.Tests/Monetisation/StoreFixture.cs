using Spinvale.Engine;
using Spinvale.Engine.Hosting;
using Spinvale.Game.Core;
using Spinvale.Game.Monetisation;
using Spinvale.Game.Monetisation.CoinStore;
using Spinvale.Game.Shell;

namespace Spinvale.Game.Tests.Monetisation;

/// <summary>
/// A scene with a store on a data folder of its own, with the scripted purchase service (or the
/// sandbox) and the scripted ad networks. <see cref="Kill"/> ends a run as a kill would: nothing
/// is flushed or quit; the next run starts on the same folder.
/// </summary>
public sealed class StoreGame : IDisposable
{
    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "spinvale-store-" + Guid.NewGuid().ToString("N"));
    public ScriptedPurchasing Service { get; } = new();
    public ScriptedAdNetworks Networks { get; } = new();
    /// <summary>The sandbox's own work, queued until the test runs it on another thread.</summary>
    public List<Action> SandboxJobs { get; } = new();
    public SandboxPurchasing? Sandbox { get; private set; }

    private readonly string _scene;
    private readonly bool _sandbox;

    public StoreGame(string scene = "Game", bool sandbox = false, bool ads = true, Action<string>? prepare = null)
    {
        _scene = scene;
        _sandbox = sandbox;
        // A kill leaves the old run's ad controller standing as the one instance: runs that are
        // killed go without adverts.
        _ads = ads && !sandbox;
        Directory.CreateDirectory(DataDir);
        prepare?.Invoke(DataDir);
        Game = Boot();
    }

    private readonly bool _ads;

    public HeadlessGame Game { get; private set; }
    public World World => Game.World;
    public SlotMachine Machine => SlotMachine.Instance!;
    public Purchaser Store => Purchaser.Instance!;
    public StoreScreen Screen => StoreScreen.Instance!;

    private HeadlessGame Boot()
    {
        var game = HeadlessGame.Start(new GameOptions { Scene = _scene, DataDirectory = DataDir, Seed = 7 }, w =>
        {
            if (_sandbox)
            {
                SandboxJobs.Clear();
                Sandbox = new SandboxPurchasing(w, DataDir, job => { lock (SandboxJobs) SandboxJobs.Add(job); });
                w.Services.Register<IPurchasingService>(Sandbox);
            }
            else
            {
                Service.Attach(w);
                w.Services.Register<IPurchasingService>(Service);
            }
            if (_ads)
            {
                w.Services.Register<IMainAdNetwork>(Networks);
                w.Services.Register<IAppLovinNetwork>(Networks);
                w.Services.Register<IVideoAdNetwork>(Networks);
            }
        });
        game.Frame(); // every component has started: the store has registered its catalogue
        return game;
    }

    /// <summary>The scripted service answers the registration, and the answer reaches the frame.</summary>
    public void Initialise()
    {
        Service.RaiseInitialized();
        Frame();
    }

    /// <summary>Runs the sandbox's queued work on a thread of its own, as the window would.</summary>
    public void RunSandboxJobs(bool waitForWriter = true)
    {
        // The sandbox forgets a purchase only once its credit is on the disk: let the writer finish.
        if (waitForWriter) Game.Settings.WaitForWriter();
        Action[] jobs;
        lock (SandboxJobs)
        {
            jobs = SandboxJobs.ToArray();
            SandboxJobs.Clear();
        }
        foreach (var job in jobs)
        {
            var t = new Thread(() => job());
            t.Start();
            t.Join();
        }
    }

    public int QueuedSandboxJobs
    {
        get { lock (SandboxJobs) return SandboxJobs.Count; }
    }

    /// <summary>Forgets the sandbox's queued work, as a kill does.</summary>
    public void DropSandboxJobs()
    {
        lock (SandboxJobs) SandboxJobs.Clear();
    }

    public void Kill()
    {
        // The old world is left as a killed process leaves its memory: never quit, never flushed.
        Game = Boot();
    }

    public void Frame() => Game.Frame();

    public void Frames(int n) => Game.Frames(n);

    public double Stored => MoneyFormat.ParseStored(World.Settings.GetString(SlotMachine.MoneyKey, SlotMachine.DefaultMoney));

    /// <summary>The balance in the file on disk, as the next start will read it.</summary>
    public double OnDisk()
    {
        // What was committed, once the writer thread has put it on the disk.
        Assert.True(Game.Settings.WaitForWriter());
        var settings = new Spinvale.Engine.Storage.SettingsStore(DataDir, new Spinvale.Engine.Logging.GameLog());
        return MoneyFormat.ParseStored(settings.GetString(SlotMachine.MoneyKey, SlotMachine.DefaultMoney));
    }

    public int Logged(string line) => Game.Log.Lines.Count(l => l.Text == line);

    public void Dispose()
    {
        Game.Dispose();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
