/*
 * Pins down the order in which DataDirectory.Resolve picks the data folder, and how HomeFromPasswd
 * reads a home folder. Resolve gets its environment through a delegate and its platform as a flag,
 * so these tests change no process variables and can run the Linux cases on another system. The
 * password-file test writes a temporary file and deletes it in a finally block.
 */
using Spinvale.Engine.Storage;

namespace Spinvale.Engine.Tests.Storage;

public class DataDirectoryTests
{
    private static readonly string Root = Path.GetTempPath();
    private static readonly string Option = Path.Combine(Root, "from-option");
    private static readonly string Env = Path.Combine(Root, "from-env");
    private static readonly string Xdg = Path.Combine(Root, "xdg");
    private static readonly string Home = Path.Combine(Root, "home");

    [Theory]
    // option, SPINVALE_DATA_DIR, XDG_DATA_HOME, isLinux, expected
    [InlineData("opt", "env", "xdg", true, "opt")]
    [InlineData(null, "env", "xdg", true, "env")]
    [InlineData("", "env", "xdg", true, "env")]
    [InlineData(null, null, "xdg", true, "xdg/Spinvale")]
    [InlineData(null, "", "relative/xdg", true, "home/.local/share/Spinvale")]
    [InlineData(null, null, null, true, "home/.local/share/Spinvale")]
    public void The_option_beats_the_environment_which_beats_the_os_folder(
        string? option, string? env, string? xdg, bool isLinux, string expected)
    {
        // Attribute arguments must be constants, so the rows carry short tokens that become
        // absolute paths here. Null, "" and "relative/xdg" pass through unchanged; the last one
        // shows that a relative XDG_DATA_HOME is ignored and HOME is used.
        string? Map(string? v) => v switch
        {
            "opt" => Option,
            "env" => Env,
            "xdg" => Xdg,
            _ => v,
        };
        var environment = new Dictionary<string, string?>
        {
            [DataDirectory.EnvironmentVariable] = Map(env),
            ["XDG_DATA_HOME"] = Map(xdg),
            ["HOME"] = Home,
        };
        var resolved = DataDirectory.Resolve(Map(option), k => environment.GetValueOrDefault(k), isLinux);

        var want = expected switch
        {
            "opt" => Option,
            "env" => Env,
            "xdg/Spinvale" => Path.Combine(Xdg, "Spinvale"),
            _ => Path.Combine(Home, ".local", "share", "Spinvale"),
        };
        Assert.Equal(want, resolved);
    }

    [Fact]
    public void Elsewhere_the_folder_is_the_users_application_data()
    {
        var resolved = DataDirectory.Resolve(null, _ => null, isLinux: false);
        Assert.Equal(
            Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Spinvale"),
            resolved);
    }

    [Fact]
    public void A_relative_option_is_made_absolute()
    {
        var resolved = DataDirectory.Resolve("saves", _ => null, isLinux: true);
        // A relative option is taken from the current directory of the process.
        Assert.Equal(Path.GetFullPath("saves"), resolved);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative/home")]
    public void Without_a_usable_home_the_folder_is_still_absolute(string? home)
    {
        var resolved = DataDirectory.Resolve(null, k => k == "HOME" ? home : null, isLinux: true);
        Assert.True(Path.IsPathRooted(resolved), resolved);
        // Only the part of the last folder name before the first '-' is compared, so both
        // "Spinvale" and a name such as "Spinvale-x" pass.
        Assert.EndsWith("Spinvale", Path.GetFileName(resolved.TrimEnd(Path.DirectorySeparatorChar)).Split('-')[0]);
    }

    [Fact]
    public void The_home_of_the_password_file_is_found_by_user_name()
    {
        var passwd = Path.Combine(Path.GetTempPath(), "spinvale-passwd-" + Guid.NewGuid().ToString("N"));
        // The sixth field is the home folder. The one for bob is relative and so gives null, like
        // an unknown user or a missing file; none of these may throw.
        File.WriteAllLines(passwd, ["root:x:0:0:root:/root:/bin/sh", "ann:x:1000:1000:Ann:/home/ann:/bin/sh", "bob:x:1001:1001::relative:/bin/sh"]);
        try
        {
            Assert.Equal("/home/ann", DataDirectory.HomeFromPasswd("ann", passwd));
            Assert.Null(DataDirectory.HomeFromPasswd("bob", passwd));
            Assert.Null(DataDirectory.HomeFromPasswd("carl", passwd));
            Assert.Null(DataDirectory.HomeFromPasswd("ann", passwd + ".missing"));
        }
        finally
        {
            File.Delete(passwd);
        }
    }
}
