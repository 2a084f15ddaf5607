using System.Globalization;
using Lanemark.Game.Platform;
using Lanemark.Game.Social.Screens;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// Naming a sponsor once, the players who named this one, and the online count.
public sealed partial class HomeUI
{
    /// <summary>The levels at which a sponsor may be named.</summary>
    public const int SponsorMinLevel = 20;
    public const int SponsorMaxLevel = 60;

    /// <summary>The alias lengths the sponsor field accepts.</summary>
    public const int SponsorMinAlias = 4;
    public const int SponsorMaxAlias = 30;

    /// <summary>The label of the players online.</summary>
    public Text? OnlineText;

    internal SponsorPanel? Sponsor { get; private set; }

    /// <summary>Opens the sponsor panel; it is locked once a sponsor is named, and outside levels 20 to 60.</summary>
    public void openpadrino()
    {
        var padrino = Platform.Settings.GetString("Padrino");
        OpenPanel("PadrinoPanel");
        if (Sponsor is not { } panel) return;
        panel.PrizeTexts[0].Value = "x" + FormatDisplay(200000, "N0");
        panel.PrizeTexts[1].Value = "x" + FormatDisplay(50, "N0");
        if (padrino.Length > 0)
        {
            panel.Alias.Text = padrino;
            panel.Lock();
            return;
        }
        var level = ParsePlayerNumber(lvNivel);
        if (level is < SponsorMinLevel or > SponsorMaxLevel) panel.Lock();
    }

    /// <summary>Names the alias typed as the sponsor; a success brings 200,000 gold and 50 gems.</summary>
    public void SetSponsor()
    {
        if (Sponsor is not { } panel) return;
        panel.Error.Value = "";
        var alias = panel.Alias.Text.Trim();
        if (alias.Length < SponsorMinAlias)
        {
            panel.Error.Value = Traductor("Error 1");
            return;
        }
        if (alias.Length > SponsorMaxAlias)
        {
            panel.Error.Value = Traductor("Error 2");
            return;
        }
        SendGameEvent("SetSponsor", new BackendAttributes().SetText("Alias", alias).SetText("Flag", lvFlag), reply =>
        {
            if (reply.HasErrors)
            {
                panel.Error.Value = Traductor("PadrinoError");
                return;
            }
            panel.Error.Value = "";
            panel.Lock();
            Platform.Settings.SetString("Padrino", alias);
            ClosePanel("PadrinoPanel");
            GivePrize([new("2", "200000"), new("5", "50")], "17");
        });
    }

    /// <summary>The players who named this one as their sponsor (ranking kind 13).</summary>
    public void GetSponsored() => OpenEventRanking(13, Traductor("Mis Apadrinados"));

    /// <summary>Asks for the players online; a failed answer shows 0, an answer without a count nothing after the blank.</summary>
    public void OnlinePlayer()
    {
        var count = "0";
        SendGameEvent("Online", new BackendAttributes(), reply =>
        {
            if (!reply.HasErrors) count = reply.ScriptData?.GetLong("Online") is { } n ? ((int)n).ToString(CultureInfo.InvariantCulture) : "";
            SetOnlineText(count);
        });
    }

    private void SetOnlineText(string count)
    {
        if (OnlineText is { } label) label.Value = Traductor("Online") + " " + count;
    }

    private void BuildSponsorScreens(SceneObject root)
    {
        var panel = Sponsor = SponsorPanel.Build(root);
        panel.Accept.OnClick.AddListener(SetSponsor);
        panel.Close.OnClick.AddListener(() =>
        {
            ClickFX();
            ClosePanel("PadrinoPanel");
        });
        // The list is on the events panel, under the options: both close so that it shows.
        panel.Sponsored.OnClick.AddListener(() =>
        {
            ClickFX();
            ClosePanel("PadrinoPanel");
            ClosePanel("OptionPanel");
            GetSponsored();
        });
        ButtonUnder(root, "SponsorButton")?.OnClick.AddListener(() =>
        {
            ClickFX();
            openpadrino();
        });
        var online = OnlineCount.Build(HomePanel);
        OnlineText = online.Label;
        online.Button.OnClick.AddListener(OnlinePlayer);
        BuildShareButtons(root);
    }

    // A button built by another screen, found by its unique name (the scene is not attached yet).
    private static Button? ButtonUnder(SceneObject root, string name) =>
        root.Descendants().FirstOrDefault(o => o.Name == name)?.GetComponent<Button>();
}
