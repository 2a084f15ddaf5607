using System.Numerics;
using Lanemark.Game.Ui;
using static Lanemark.Game.Ui.Build.Kit;

namespace Lanemark.Game.Core.Screens;

/// <summary>The badges a pushed message raises: on the home and friends tabs, the friends screen's two tabs and the mail.</summary>
public sealed class PushBadges
{
    private PushBadges() { }

    public SceneObject NotiHome { get; private init; } = null!;
    public SceneObject NotiFriend { get; private init; } = null!;
    public SceneObject NotiFriendtab { get; private init; } = null!;
    public SceneObject NotiRequest { get; private init; } = null!;
    public SceneObject NotiMail { get; private init; } = null!;

    /// <summary>Builds the badges on the home frame under <paramref name="root"/>.</summary>
    public static PushBadges Build(SceneObject root)
    {
        var home = Badge(root.Find("TabBar/TabHome") ?? root, "NotiHome");
        var friend = Badge(root.Find("TabBar/TabFriends") ?? root, "NotiFriend");
        // The friends screen's list and request tabs, at the top of the friends section.
        var friends = root.Find("ContentPanel/SectionArea/FriendPanel") ?? root;
        var friendTab = Badge(friends, "NotiFriendtab", new Vector2(0.30f, 0), new Vector2(0, 40));
        var request = Badge(friends, "NotiRequest", new Vector2(0.70f, 0), new Vector2(0, 40));
        // Mail is reached from the home section; its badge sits on the section's top corner.
        var section = root.Find("ContentPanel/SectionArea/HomePanel") ?? root;
        var mail = Badge(section, "NotiMail", new Vector2(1, 0), new Vector2(-70, 70));
        return new PushBadges { NotiHome = home, NotiFriend = friend, NotiFriendtab = friendTab, NotiRequest = request, NotiMail = mail };
    }
}
