using System.Globalization;
using Spinvale.Engine.Components;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Resources;
using Spinvale.Engine.Routines;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Progression;

namespace Spinvale.Game.Social;

/// <summary>
/// The ranking screen: the built-in leaderboard, the player's own row, the avatar choice and the
/// name. Its refresh also reports the balance and level-ups to analytics and the social SDK.
/// </summary>
public sealed partial class RankingController : Component
{
    public static RankingController? Instance { get => _instance.Value; private set => _instance.Value = value; }
    private static readonly Engine.WorldLocal<RankingController?> _instance = new();

    public const string AvatarKey = "playerAvatar";
    public const string NoAvatar = "-1";
    public const string PhotoAvatar = "hardcode";

    /// <summary>Hidden template of a list row; its parent is the list.</summary>
    public Node? itemRank;
    /// <summary>The player's own row, hidden until filled.</summary>
    public Node? userRank;
    /// <summary>Hidden template of an avatar button, the first child of its container.</summary>
    public Node? itemAvatar;
    public List<Sprite> avatar = new();
    public UserRank[] lstRank = Array.Empty<UserRank>();
    public string lastRecordedLevel = "";
    public bool initialLoadIgnore;

    /// <summary>The leaderboard text, one JSON line; parsed on every refresh that shows the list.</summary>
    public string leaderboardText = "";

    protected override void Awake()
    {
        Instance = this;
        itemRank?.SetActive(false);
        userRank?.SetActive(false);
        itemAvatar?.SetActive(false);
        if (itemAvatar?.Parent is { } container)
        {
            foreach (var sprite in avatar)
            {
                var clone = itemAvatar.Clone(container);
                var image = clone.GetComponent<Image>();
                if (image != null) image.Sprite = sprite;
                var button = clone.GetComponent<Button>();
                if (button != null)
                {
                    button.OnClick.RemoveAllListeners();
                    // The template is the first child, so the n-th copy chooses avatar n.
                    button.OnClick.AddListener(() => ChangeAvatar(clone.SiblingIndex - 1));
                }
                clone.SetActive(true);
            }
        }
        if (World.Settings.GetString(AvatarKey, NoAvatar) == NoAvatar) ChangeAvatar(-1);
    }

    protected override void Start() => Refresh("update");

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>"update" after every experience change, "getrank" when the screen opens.</summary>
    public void GetData(string type) => Refresh(type);

    /// <summary>Runs the refresh routine; it runs to its end at once.</summary>
    public void Refresh(string type) => StartRoutine(PostData(type));

    public IEnumerator<Wait> PostData(string type)
    {
        var settings = World.Settings;
        var analytics = World.Services.Get<IAnalyticsService>();
        float score = float.TryParse(settings.GetString(SlotMachine.MoneyKey, "0"), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 0f;
        analytics?.LogEvent(AnalyticsNames.EventPostScore, AnalyticsParameter.Of(AnalyticsNames.ParameterScore, score));

        int level = settings.GetInt(Experience.LevelKey, 1);
        var l = level.ToString(CultureInfo.InvariantCulture);
        if (l != lastRecordedLevel)
        {
            lastRecordedLevel = l;
            if (initialLoadIgnore)
            {
                World.Log.Info("Level up - " + l);
                analytics?.LogEvent(AnalyticsNames.EventLevelUp, AnalyticsParameter.Of(AnalyticsNames.ParameterLevel, l));
                World.Services.Get<ISocialSdk>()?.LogAppEvent("AchievedLevel", level, new Dictionary<string, object> { ["Level"] = l });
            }
            initialLoadIgnore = true;
        }
        if (type != "getrank") yield break;

        lstRank = Parse(leaderboardText);
        if (lstRank.Length == 0) yield break;
        RebuildList();
    }

    private UserRank[] Parse(string text)
    {
        try
        {
            return JsonHelper.FromJson<UserRank>(text).Where(r => r != null).ToArray();
        }
        catch (System.Text.Json.JsonException e)
        {
            World.Log.Warn("Leaderboard text cannot be read: " + e.Message);
            return Array.Empty<UserRank>();
        }
    }

    private void RebuildList()
    {
        var container = itemRank?.Parent;
        if (itemRank == null || container == null) return;
        foreach (var child in container.Children.ToArray())
            if (child != itemRank && !child.IsDestroying && !child.IsDestroyed) child.Destroy();

        bool playerListed = false;
        foreach (var row in lstRank)
        {
            int rank = int.TryParse(row.Rank, NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) ? r : 0;
            if (rank <= lstRank.Length)
            {
                var clone = itemRank.Clone(container);
                clone.SetActive(true);
                clone.GetComponent<ItemRank>()?.UpdateData(row);
            }
            if (row.User == UserRank.PlayerId && userRank != null)
            {
                userRank.SetActive(true);
                userRank.GetComponent<ItemRank>()?.UpdateData(row);
                playerListed = true;
            }
        }
        if (!playerListed) ShowPlayerRow();
    }

    /// <summary>Rows the list shows right now (the template and rows on their way out excluded).</summary>
    public IEnumerable<ItemRank> ShownRows()
    {
        var container = itemRank?.Parent;
        if (container == null) yield break;
        foreach (var child in container.Children)
            if (child != itemRank && child.ActiveSelf && !child.IsDestroying && !child.IsDestroyed && child.GetComponent<ItemRank>() is { } row)
                yield return row;
    }

    // ---------- the player's own row ----------

    /// <summary>
    /// The player's row as the player is now: the built-in text has none, so it is made from the
    /// stored values. The list runs by coins, the column it shows last; the player is ranked by
    /// coins too (then level), since the game's experience is counted on another scale than the list's.
    /// </summary>
    public UserRank PlayerRow()
    {
        var settings = World.Settings;
        var name = PlayerName.Clean(settings.GetString(PlayerName.Key, ""));
        var exp = settings.GetString(Experience.TotalExpKey, "0");
        var credit = settings.GetString(SlotMachine.MoneyKey, SlotMachine.DefaultMoney);
        double myCoins = MoneyFormat.ParseStored(credit);
        int myLevel = settings.GetInt(Experience.LevelKey, 1);
        int above = 0;
        foreach (var row in lstRank)
        {
            if (!int.TryParse(row.Rank, NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) || r > lstRank.Length) continue;
            if (!double.TryParse(row.Credit, NumberStyles.Float, CultureInfo.InvariantCulture, out var coins)) continue;
            if (coins > myCoins || (coins == myCoins && row.Level >= myLevel)) above++; // a tie goes to the listed row
        }
        return new UserRank
        {
            Rank = (above + 1).ToString(CultureInfo.InvariantCulture),
            User = UserRank.PlayerId,
            Name = name.Length == 0 ? PlayerName.Default : name,
            EXP = exp,
            Level = myLevel,
            Credit = credit,
            Avatar = settings.GetString(AvatarKey, NoAvatar),
        };
    }

    private void ShowPlayerRow()
    {
        if (userRank == null) return;
        userRank.SetActive(true);
        var item = userRank.GetComponent<ItemRank>();
        if (item == null) return;
        item.UpdateData(PlayerRow());
        ShowPlayerAvatar();
    }

    /// <summary>The stored avatar in the player's row: a built-in picture, or the kept photo.</summary>
    public void ShowPlayerAvatar()
    {
        var stored = World.Settings.GetString(AvatarKey, NoAvatar);
        Sprite? sprite = null;
        if (stored == PhotoAvatar) sprite = photo ??= Photos()?.Load();
        else if (int.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0 && n < avatar.Count) sprite = avatar[n];
        SetPlayerAvatar(sprite);
    }

    private void SetPlayerAvatar(Sprite? sprite)
    {
        var image = userRank?.GetComponent<ItemRank>()?.Avatar;
        if (image != null && sprite != null) image.Sprite = sprite;
    }

    // ---------- built-in avatars ----------

    /// <summary>An avatar button; -1 picks one at random.</summary>
    public void ChangeAvatar(int index = -1)
    {
        if (avatar.Count == 0) return;
        if (index == -1) index = World.Random.Range(0, avatar.Count);
        if (index < 0 || index >= avatar.Count) return;
        World.Settings.SetString(AvatarKey, index.ToString(CultureInfo.InvariantCulture));
        World.Settings.Save();
        SetPlayerAvatar(avatar[index]);
        Refresh("getrank");
    }
}
