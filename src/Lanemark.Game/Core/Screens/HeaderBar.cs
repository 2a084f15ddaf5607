using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Core.Screens;

/// <summary>
/// The header bar over the home scene: energy and the currencies in rounded fields on a 4 × 2 grid,
/// the season countdown and the supporter button.
/// </summary>
public sealed class HeaderBar
{
    public const float Height = 168f;

    private HeaderBar(SceneObject root) => Root = root;

    public SceneObject Root { get; }

    /// <summary>The energy text: energy, " / ", maximum.</summary>
    public Text Life { get; private init; } = null!;
    public Text Coins { get; private init; } = null!;
    public Text PCoins { get; private init; } = null!;
    public Text RCoins { get; private init; } = null!;
    public Text BCoins { get; private init; } = null!;
    public Text Tickets { get; private init; } = null!;
    /// <summary>The season countdown.</summary>
    public Text TimeText { get; private init; } = null!;
    /// <summary>The supporter days left, on <see cref="SupporterB"/>.</summary>
    public Text Supporter { get; private init; } = null!;
    public SceneObject SupporterB { get; private init; } = null!;

    public static HeaderBar Build(SceneObject parent)
    {
        var bar = Box(parent, "HeaderBar", Palette.Header);
        TopBand(bar, 0, Height);

        // First row: energy and the three currencies that buy things.
        var life = Pill(bar, "LifePill", "Life", "Vantu/Icons/Energy", 0, 0);
        var coins = Pill(bar, "CoinsPill", "Coins", "Vantu/Icons/Coins", 1, 0);
        var pcoins = Pill(bar, "PCoinsPill", "PCoins", "Vantu/Icons/Gems", 2, 0);
        var tickets = Pill(bar, "TicketsPill", "Tickets", "Vantu/Icons/Tickets", 3, 0);
        // Second row: the exchange currencies, the season countdown and the supporter days.
        var rcoins = Pill(bar, "RCoinsPill", "RCoins", "Vantu/Icons/RCoins", 0, 1);
        var bcoins = Pill(bar, "BCoinsPill", "BCoins", "Vantu/Icons/BCoins", 1, 1);
        var time = Pill(bar, "TimePill", "TimeText", "Vantu/Icons/Clock", 2, 1);

        var supporterB = Box(bar, "SupporterB", Palette.Accent);
        Place(supporterB, 3, 1);
        supporterB.AddComponent(new Button());
        LeftIcon(supporterB, "SupporterIcon", UiColor.White, "Vantu/Icons/Supporter", 52, 36);
        var supporter = Label(supporterB, "Supporter", "", 32, TextAlign.MiddleLeft, Palette.Ink);
        supporter.Owner.Inset(-84, 0, 34, 0);
        supporter.Bold = true;
        supporterB.SetActive(false);

        return new HeaderBar(bar)
        {
            Life = life, Coins = coins, PCoins = pcoins, Tickets = tickets, RCoins = rcoins, BCoins = bcoins,
            TimeText = time, Supporter = supporter, SupporterB = supporterB,
        };
    }

    public void Show() => Root.SetActive(true);
    public void Hide() => Root.SetActive(false);

    /// <summary>A rounded currency field: icon on the left, its value text named <paramref name="textName"/>.</summary>
    private static Text Pill(SceneObject bar, string name, string textName, string icon, int column, int row)
    {
        var pill = Box(bar, name, Palette.Pill);
        Place(pill, column, row);
        LeftIcon(pill, name + "Icon", UiColor.White, icon, 52, 36);
        var text = Label(pill, textName, "", 32, TextAlign.MiddleLeft, UiColor.White).BoldLine();
        text.Owner.Inset(-84, 0, 34, 0);
        return text;
    }

    /// <summary>Places a field in the 4 × 2 grid under the top margin.</summary>
    private static void Place(SceneObject field, int column, int row)
    {
        const float margin = 24f, gap = 12f, top = 12f, height = 68f;
        var width = (Scene.CanvasWidth - 2 * margin - 3 * gap) / 4;
        field.SetAnchors(new Vector2(0, 0), new Vector2(0, 0));
        field.Pivot = new Vector2(0, 0);
        field.Size = new Vector2(width, height);
        field.LocalPosition = new Vector2(margin + column * (width + gap), top + row * (height + gap));
    }
}
