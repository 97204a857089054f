/*
 * Checks what happens with the analytics and social services when a scene starts, with fakes that
 * record the calls and answer when told to. Answers are not acted on where they arrive: their
 * completions wait for the next frame, so a test steps a frame between an answer and its effect. A
 * restart and a scene load both begin a new round, while stored settings keep what must happen
 * once per installation. The last test needs no game and uses DesktopSocialSdk directly.
 */
using Spinvale.Game.Core;
using Spinvale.Game.Social;

namespace Spinvale.Game.Tests.Social;

public class ServiceStartupTests
{
    /// <summary>
    /// Other user properties are recorded in the same list, so only the install date is picked out.
    /// It returns one entry for each time the date was set, which shows a repeat even with the same
    /// value.
    /// </summary>
    private static List<string> InstallDates(SocialGame g) =>
        g.Analytics.UserProperties.Where(p => p.Name == SlotMachine.InstallDateProperty).Select(p => p.Value).ToList();

    [Fact]
    public void The_install_date_is_set_once_per_installation_on_the_frame_loop()
    {
        using var g = new SocialGame();
        // The check answered during the scene start; its completion waits for the next frame.
        Assert.Equal(1, g.Analytics.DependencyChecks);
        Assert.Empty(InstallDates(g));
        Assert.Equal(0, g.Settings.GetInt(SlotMachine.HasPlayedKey, 0));
        g.Frame();
        Assert.Equal(new[] { "2026-12-24" }, InstallDates(g));
        Assert.Equal(1, g.Settings.GetInt(SlotMachine.HasPlayedKey, 0));
        Assert.Equal(1, g.LinesOf("Firebase is ready for use."));
        Assert.NotNull(SlotMachine.defaultApp);

        // With the clock moved on, setting the date again would add "2027-01-02" to the list. The
        // restart and the scene load each run the check again, three in all, but HasPlayedKey
        // already holds 1 and the date stays.
        g.Clock.LocalNow = new DateTime(2027, 1, 2);
        g.Restart();
        g.Frame();
        g.World.LoadScene("Game");
        g.Frame();
        Assert.Equal(new[] { "2026-12-24" }, InstallDates(g));
        Assert.Equal(3, g.Analytics.DependencyChecks);
        Assert.Equal(2, g.LinesOf("Firebase is ready for use."));
    }

    [Fact]
    public void A_failed_check_logs_its_status_and_the_date_waits_for_the_first_run_that_succeeds()
    {
        // Without an automatic answer the check stays open until CompleteChecks is called, so the
        // test decides when, and on which thread, it ends.
        using var g = new SocialGame(s => s.Analytics.AutoAnswer = null);
        g.Analytics.CompleteChecks(DependencyStatus.UnavailableMissing);
        g.Frame();
        Assert.Equal(1, g.LinesOf("Could not resolve all Firebase dependencies: UnavailableMissing"));
        // The flag stays 0 after a failure. That is what lets the next run try again; setting it
        // here would lose the install date for good.
        Assert.Equal(0, g.Settings.GetInt(SlotMachine.HasPlayedKey, 0));
        Assert.Empty(InstallDates(g));

        // The date is that of the first success, not of the first start. One second past local
        // midnight, it must still come out as the 9th.
        g.Clock.LocalNow = new DateTime(2027, 3, 9, 0, 0, 1);
        g.Restart();
        // An answer that comes late, from another thread, still runs on the frame loop.
        var worker = new Thread(() => g.Analytics.CompleteChecks(DependencyStatus.Available));
        worker.Start();
        // Join makes sure that the answer has been given before the check below, so an empty list
        // shows that the work is waiting for a frame and not that the thread was slow.
        worker.Join();
        Assert.Empty(InstallDates(g));
        g.Frame();
        Assert.Equal(new[] { "2027-03-09" }, InstallDates(g));
        Assert.Equal(1, g.Settings.GetInt(SlotMachine.HasPlayedKey, 0));
    }

    [Fact]
    public void The_sdk_is_initialised_once_per_run_and_each_later_slot_scene_only_activates()
    {
        using var g = new SocialGame();
        g.Frames(2); // the init callback, then the link's answer, each handed to a frame
        // The three numbers are initialisations, activations and link requests, in that order here
        // and in the checks below.
        Assert.Equal((1, 1, 1), (g.Social.Inits, g.Social.Activations, g.Social.LinkRequests));
        Assert.Equal(1, g.LinesOf("FB initialized"));
        Assert.Equal(1, g.LinesOf("FB deffered called"));

        g.World.LoadScene("Game2");
        g.Frame();
        Assert.Equal((1, 2, 1), (g.Social.Inits, g.Social.Activations, g.Social.LinkRequests));
        // The lobby is no slot scene. Passing through it and on to Game3 raises the activations by
        // one only, from 2 to 3.
        g.World.LoadScene("Lobby");
        g.Frame();
        g.World.LoadScene("Game3");
        g.Frames(2);
        Assert.Equal((1, 3, 1), (g.Social.Inits, g.Social.Activations, g.Social.LinkRequests));
        Assert.Equal(1, g.LinesOf("FB initialized"));
    }

    [Fact]
    public void A_failed_initialisation_fetches_no_link_and_the_next_slot_scene_tries_again()
    {
        using var g = new SocialGame(s => s.Social.InitSucceeds = false);
        g.Frame();
        Assert.Equal(1, g.LinesOf("Failed to Initialize the Facebook SDK"));
        // Activation and the link request both depend on a successful start. After the failure the
        // SDK still counts as not initialised, so the next slot scene goes through Init again and
        // reaches (2, 1, 1).
        Assert.Equal((1, 0, 0), (g.Social.Inits, g.Social.Activations, g.Social.LinkRequests));

        g.Social.InitSucceeds = true;
        g.World.LoadScene("Game");
        g.Frame();
        Assert.Equal((2, 1, 1), (g.Social.Inits, g.Social.Activations, g.Social.LinkRequests));
        Assert.Empty(g.World.Errors);
    }

    [Fact]
    public void The_sdk_answering_after_the_scene_changed_still_fetches_the_link_once()
    {
        using var g = new SocialGame(s => s.Social.AnswerAtOnce = false);
        g.World.LoadScene("Game");
        g.Frame();
        Assert.Equal(2, g.Social.Inits); // the first had not answered yet, so the SDK was not initialised
        g.Social.Link = new AppLinkResult("vorla://late", "vorla://late");
        // Two rounds are needed: the first answer completes the initialisation, whose callback
        // asks for the link on the next frame, and the second answers that request.
        g.Social.Answer();
        g.Frame();
        g.Social.Answer();
        g.Frame();
        Assert.Contains(("Facebook_campaign", "late"), g.Analytics.UserProperties);
        Assert.Empty(g.World.Errors);
    }

    public static TheoryData<string?, string?, string[]> Links => new()
    {
        // url, target url, the user properties set
        { "vorla://spring?src=ad", "vorla://spring", new[] { "Facebook_users=yes", "Facebook_campaign=spring" } },
        { "vorla://x", "vorla://summer-vorla://sale", new[] { "Facebook_users=yes", "Facebook_campaign=summer-sale" } },
        { "https://example.test/VORLA://", "VORLA://Winter", new[] { "Facebook_users=yes", "Facebook_campaign=VORLA://Winter" } },
        { "vorla://", "", Array.Empty<string>() },
        { null, null, Array.Empty<string>() },
        { "vorla://<color=red>x</color>", "vorla://<b>bold</b>&lt;", new[] { "Facebook_users=yes", "Facebook_campaign=<b>bold</b>&lt;" } },
        { "vorla://a", "vorla://evil\nInjected log line", Array.Empty<string>() },
        { "vorla://a", "vorla://\u0007bell", Array.Empty<string>() },
        { "vorla://a", "vorla://" + new string('x', 100 * 1024), Array.Empty<string>() },
    };

    [Theory, MemberData(nameof(Links))]
    public void A_deferred_link_only_tags_the_player_and_hostile_ones_change_nothing(string? url, string? target, string[] expected)
    {
        using var g = new SocialGame(s => s.Social.Link = new AppLinkResult(url, target));
        g.Frames(2);
        Assert.Equal(expected, g.Analytics.UserProperties.Where(p => p.Name.StartsWith("Facebook_", StringComparison.Ordinal)).Select(p => $"{p.Name}={p.Value}"));
        Assert.Equal(1, g.LinesOf("FB deffered called"));
        Assert.Equal(expected.Length > 0 ? 1 : 0, g.LinesOf(url ?? ""));
        // The extra 100 leaves room for the words a log line puts around a link of the greatest
        // length.
        Assert.DoesNotContain(g.Lines, l => l.Contains('\n') || l.Length > DeepLinkText.MaxLength + 100);
        Assert.Empty(g.World.Errors);
    }

    [Theory]
    [InlineData("vorla://launch", "vorla://launch", "")]
    [InlineData(null, null, "")]
    [InlineData("vorla://\u001b[2J", null, "control character")]
    [InlineData("oversized", null, "more than 2048")]
    public void The_desktop_stand_in_hands_over_the_command_line_link_as_given_or_refuses_it(string? given, string? handed, string warning)
    {
        // An attribute takes only constants, so "oversized" is a marker that is swapped here for a
        // link of 102,408 characters.
        if (given == "oversized") given = "vorla://" + new string('a', 100 * 1024);
        var log = new Spinvale.Engine.Logging.GameLog();
        var sdk = new DesktopSocialSdk(given, log);
        AppLinkResult? answer = null;
        bool initialised = false;
        // Both callbacks run before their calls return, so the results can be checked without a
        // frame loop.
        sdk.Init(() => initialised = true, _ => { });
        sdk.FetchDeferredAppLinkData(r => answer = r);
        Assert.True(initialised && sdk.IsInitialized);
        Assert.Equal(new AppLinkResult(handed, handed), answer);
        // The warning has to give the reason without repeating the link, which a run of "aaaa"
        // from the oversized one would betray.
        if (warning.Length > 0) Assert.Contains(log.Lines, l => l.Text.Contains(warning) && !l.Text.Contains("aaaa"));
        else Assert.Empty(log.Lines);
    }
}
