using System.Globalization;
using Spinvale.Engine.Components;
using Spinvale.Engine.Input;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;

namespace Spinvale.Game.Social;

/// <summary>One row of the leaderboard; the player's own row is one too, with the name panel.</summary>
public sealed class ItemRank : Component
{
    /// <summary>The row's name label (the node's own name stays reachable through the node).</summary>
    public new Label? Name;
    public Label? EXP, Rank, Level, Credit;
    public Image? Avatar;
    /// <summary>Decoration shown only on the rank-1 row.</summary>
    public Node? frameFire;
    /// <summary>The name editing panel.</summary>
    public Node? updateObj;
    public TextInput? textUpdate;

    public void UpdateData(UserRank row)
    {
        ArgumentNullException.ThrowIfNull(row);
        SetText(Name, row.Name);
        SetText(Level, row.Level.ToString(CultureInfo.InvariantCulture));
        SetText(EXP, row.EXP);
        // Coins read better grouped; a text that is not a whole number is shown as it stands.
        SetText(Credit, long.TryParse(row.Credit, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var coins) ? MoneyFormat.Format(coins) : row.Credit);
        SetText(Rank, row.Rank);
        var sprites = RankingController.Instance?.avatar;
        if (Avatar != null && sprites != null && int.TryParse(row.Avatar, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)
            && n >= 1 && n < sprites.Count)
            Avatar.Sprite = sprites[n];
        frameFire?.SetActive(row.Rank == "1");
        textUpdate?.SetTextWithoutNotify(row.Name);
        updateObj?.SetActive(false);
    }

    /// <summary>Opens the name panel with the stored name (empty while the player has none), ready to type.</summary>
    public void EditName()
    {
        if (updateObj == null) return;
        updateObj.SetActive(true);
        textUpdate?.SetTextWithoutNotify(PlayerName.Clean(World.Settings.GetString(PlayerName.Key, "")));
        textUpdate?.Focus();
    }

    /// <summary>The name panel's confirm button: the typed name is cleaned, shown, stored, and the list refreshed.</summary>
    public void SaveUpdate()
    {
        var name = PlayerName.Clean(textUpdate?.Text);
        SetText(Name, name.Length == 0 ? PlayerName.Default : name);
        World.Settings.SetString(PlayerName.Key, name);
        World.Settings.Save();
        updateObj?.SetActive(false);
        RankingController.Instance?.Refresh("getrank");
    }

    public void CancelUpdate() => updateObj?.SetActive(false);

    /// <summary>Enter confirms the name panel once its field has let go (Escape is its screen's, and closes it).</summary>
    protected override void Update()
    {
        if (updateObj?.GetComponent<Screen>() is { } dialog && dialog.TakeKey(Key.Enter)) SaveUpdate();
    }

    // The texts of a row come from data or from the player: shown literally, never as markup.
    private static void SetText(Label? label, string? text)
    {
        if (label == null) return;
        text ??= "";
        label.Text = label.RichText ? LabelMarkup.Escape(text) : text;
    }
}
