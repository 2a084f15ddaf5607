using System.Numerics;
using Lanemark.Game.Ui;
using Lanemark.Game.Ui.Build;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Social.Screens;

/// <summary>
/// The players online on the home card, in green ("OnlineText"); a tap asks for the count again
/// ("OnlineButton").
/// </summary>
public sealed class OnlineCount
{
    private OnlineCount() { }

    public Button Button { get; private init; } = null!;
    public Text Label { get; private init; } = null!;

    public static OnlineCount Build(SceneObject home)
    {
        // On the version line, right under the chat button's edge.
        var pill = Box(home, "OnlineButton", Palette.Invisible);
        At(pill, new Vector2(0.5f, 0), new Vector2(260, 40), new Vector2(330, 1346));
        var button = pill.AddComponent(new Button());
        var label = Label(pill, "OnlineText", "", 28, TextAlign.MiddleRight, Palette.Good).BoldLine();
        label.Owner.Stretch();
        return new OnlineCount { Button = button, Label = label };
    }
}

/// <summary>The share button on the own profile's title band ("ProfileShareButton"), shown on the own profile only.</summary>
public static class ProfileShare
{
    public static Button Build(SceneObject profileTop)
    {
        var share = TextButton(profileTop, "ProfileShareButton", "Compartir", Palette.Accent, Palette.Ink);
        share.Owner.Require("ProfileShareButtonText").Get<Text>().FitLine().FontSize = 34;
        Place(share.Owner, new Vector2(1, 0.5f), new Vector2(180, 80), new Vector2(-20, 0));
        return share;
    }
}
