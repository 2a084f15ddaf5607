using System.Collections;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Core;

public sealed partial class HomeUI
{
    /// <summary>Seconds left of the self-closing information message.</summary>
    public int timeRemainingAd;

    /// <summary>Fades a text out over <paramref name="t"/> seconds, then starts fading it back in over one second.</summary>
    public IEnumerator FadeTextToZeroAlpha(float t, Text i)
    {
        var alpha = 1f;
        SetAlpha(i, alpha);
        var last = (HomeScene?.Time ?? 0);
        while (alpha > 0f)
        {
            yield return null;
            var dt = (float)((HomeScene?.Time ?? 0) - last);
            last = (HomeScene?.Time ?? 0);
            alpha -= dt / t;
            SetAlpha(i, alpha);
        }
        i.Owner.StartRoutine(FadeTextToFullAlpha(1f, i));
    }

    /// <summary>Waits one second, then fades a text in from transparent over <paramref name="t"/> seconds.</summary>
    public IEnumerator FadeTextToFullAlpha(float t, Text i)
    {
        yield return new WaitForSeconds(1f);
        var alpha = 0f;
        SetAlpha(i, alpha);
        var last = (HomeScene?.Time ?? 0);
        while (alpha < 1f)
        {
            yield return null;
            var dt = (float)((HomeScene?.Time ?? 0) - last);
            last = (HomeScene?.Time ?? 0);
            alpha += dt / t;
            SetAlpha(i, alpha);
        }
    }

    private static void SetAlpha(Text text, float alpha) =>
        text.Color = text.Color.WithAlpha((byte)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f));

    /// <summary>Shows <paramref name="msg"/> on the information panel, which closes itself after <paramref name="time"/> − 1 seconds.</summary>
    public void OpenAdInfo(string msg, int time)
    {
        OpenPanel("AdMsgPanel");
        if (HomeScene?.FindByName("AdInfoText")?.GetComponent<Text>() is { } text) text.Value = msg;
        timeRemainingAd = time;
        Owner.StartRoutine(AdInfoCountdown());
    }

    private IEnumerator AdInfoCountdown()
    {
        while (timeRemainingAd > 0)
        {
            if (timeRemainingAd == 1)
            {
                if (HomeScene?.FindByName("AdInfoText")?.GetComponent<Text>() is { } text) text.Value = "";
                ClosePanel("AdMsgPanel");
            }
            timeRemainingAd--;
            yield return new WaitForSeconds(1f);
        }
    }
}
