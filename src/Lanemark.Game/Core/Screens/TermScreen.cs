using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Core.Screens;

/// <summary>
/// The terms card over everything: what the player is asked to accept, the two pages to read and the
/// accept button. It takes every tap until accepted.
/// </summary>
public sealed class TermScreen
{
    private TermScreen(SceneObject root) => Root = root;

    /// <summary>"TermPanel".</summary>
    public SceneObject Root { get; }
    public Button Terms { get; private init; } = null!;
    public Button Policy { get; private init; } = null!;
    public Button Accept { get; private init; } = null!;

    public static TermScreen Build(SceneObject parent)
    {
        var panel = Overlay(parent, "TermPanel");
        var card = RecoverMailScreen.AccountCard(panel, "TermCard", "TermTitle", 820);
        card.Get<Image>().RaycastTarget = true;
        var text = KeyLabel(card, "TermText", "TermText", 40, TextAlign.MiddleCenter, Palette.BodyText);
        text.Wrap = true;
        text.BestFit = false;
        Place(text.Owner, new Vector2(0.5f, 0), new Vector2(780, 300), new Vector2(0, 180));
        var terms = TextButton(card, "TermReadButton", "TermRead", Palette.Soft, Palette.Ink);
        Place(terms.Owner, new Vector2(0.5f, 0), new Vector2(360, 110), new Vector2(-200, 510));
        var policy = TextButton(card, "TermPolicyButton", "TermPolicy", Palette.Soft, Palette.Ink);
        Place(policy.Owner, new Vector2(0.5f, 0), new Vector2(360, 110), new Vector2(200, 510));
        var accept = TextButton(card, "TermAcceptButton", "TermAccept", Palette.Good, UiColor.White);
        Place(accept.Owner, new Vector2(0.5f, 1), new Vector2(500, 120), new Vector2(0, -50));
        panel.SetActive(false);
        return new TermScreen(panel) { Terms = terms, Policy = policy, Accept = accept };
    }
}

/// <summary>The home card's news button, under the row of inventory, tasks and gifts, on the left.</summary>
public static class NewsEntry
{
    public static Button Build(SceneObject home)
    {
        var b = TextButton(home, "NewsB", "NewsButton", Palette.Pill, UiColor.White);
        At(b.Owner, new Vector2(0.5f, 0), new Vector2(290, 120), new Vector2(-320, 1150));
        return b;
    }
}
