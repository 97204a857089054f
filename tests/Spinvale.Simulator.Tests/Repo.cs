/*
 * Finds the checkout by walking up from the test binaries to the folder that holds Spinvale.slnx,
 * and loads machines from its assets.
 */
namespace Spinvale.Simulator.Tests;

/// <summary>The checkout the tests run in: its assets and docs.</summary>
internal static class Repo
{
    /// <summary>
    /// Searched once, when the type is initialised; a failed search surfaces as a
    /// TypeInitializationException.
    /// </summary>
    public static string Root { get; } = Find();

    public static string Assets => Path.Combine(Root, "assets");

    private static string Find()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Spinvale.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("Spinvale.slnx not found above " + AppContext.BaseDirectory);
    }

    public static MachineData Machine(string name = "Game") => MachineData.Load(Assets, name);
}
