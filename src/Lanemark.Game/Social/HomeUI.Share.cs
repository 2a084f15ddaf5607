using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

// Sharing the screen with a text through the platform's share sheet; a finished share earns the
// one-time share reward at the next state load.
public sealed partial class HomeUI
{
    /// <summary>The text key the share buttons pass.</summary>
    public const string ShareTextKey = "ShareMsg";

    /// <summary>Shares the whole screen with the text of <paramref name="msg"/> and the two store addresses.</summary>
    public void ShareScreen(string msg) => MakeScreenShot(Platform.Screen.Width, Platform.Screen.Height, msg);

    /// <summary>The share sheet closed, shared or cancelled alike: mission 18 and the share reward to claim.</summary>
    public void FinishedSharing(int result)
    {
        CheckTuto("18");
        ToShareClaim = true;
    }

    /// <summary>Captures the screen's top-left <paramref name="width"/> × <paramref name="height"/> pixels and shares them.</summary>
    public void MakeScreenShot(int width, int height, string msg) => TakeSnapshot(width, height, msg);

    // The pixels are read once the frame is drawn, as the share sheet wants the screen the player sees.
    private void TakeSnapshot(int width, int height, string msg) =>
        Platform.Screen.CaptureAtFrameEnd(width, height, png => ShareImage(png, msg));

    /// <summary>Hands the picture and the text to the share sheet, <see cref="FinishedSharing"/> its completion.</summary>
    public void ShareImage(byte[]? png, string msg) => Platform.Share.Share(ShareText(msg), png, FinishedSharing);

    /// <summary>The text shared: the words of the key, then the game's pages on the two stores.</summary>
    public string ShareText(string msg) =>
        Traductor(msg) + "\nAppStore: " + (Configuration?.Get("AppleStorePageUrl") ?? "")
        + "\nGoogle Play: " + (Configuration?.Get("GoogleStorePageUrl") ?? "");

    private void BuildShareButtons(SceneObject root)
    {
        ButtonUnder(root, "ShareGameButton")?.OnClick.AddListener(() =>
        {
            ClickFX();
            ShareScreen(ShareTextKey);
        });
        if (root.Descendants().FirstOrDefault(o => o.Name == "ProfileTop") is not { } profileTop) return;
        Social.Screens.ProfileShare.Build(profileTop).OnClick.AddListener(() =>
        {
            ClickFX();
            ShareScreen(ShareTextKey);
        });
    }
}
