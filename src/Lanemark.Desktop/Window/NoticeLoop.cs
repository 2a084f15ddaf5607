using Lanemark.Desktop.Automation;
using Lanemark.Game.Core;
using Lanemark.Game.Core.Screens;
using Lanemark.Game.Platform;
using Lanemark.Game.Ui;
using Raylib_cs;

namespace Lanemark.Desktop.Window;

/// <summary>The player's answer to a notice.</summary>
internal enum NoticeAnswer { Confirmed, Cancelled, Closed }

/// <summary>
/// Shows one notice in the open window, before or instead of the game, and waits for the player's
/// answer (or the window's closing, or the script's end). A script drives it as it drives the game.
/// </summary>
internal static class NoticeLoop
{
    /// <summary>The tables of the notices: the system's language where the game has it, else English.</summary>
    public static ILocalizationTables Tables()
    {
        return new LocalizationTables(ResourcePaths.DataRoot, Platform.DesktopLanguage.FromEnvironment());
    }

    public static NoticeAnswer Show(RaylibRenderer renderer, ScriptRunner? runner, ILocalizationTables tables,
        string titleKey, string message, string confirmKey, string? cancelKey = null)
    {
        var scene = new Scene { TextResolver = tables.Get };
        var input = new UiInput(scene);
        NoticeAnswer? answer = null;
        NoticeScreen.Show(scene.Root, titleKey, message, confirmKey, () => answer = NoticeAnswer.Confirmed,
            cancelKey, () => answer = NoticeAnswer.Cancelled);
        var pointer = new WindowInput(input);
        var target = runner is null ? null : new UiScriptTarget(input, (w, h) => Raylib.SetWindowSize(w, h),
            m => Console.Error.WriteLine($"lanemark: {m}"));
        runner?.Retarget(target!);
        while (answer is null)
        {
            if (Raylib.WindowShouldClose()) return NoticeAnswer.Closed;
            var box = new Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            pointer.Poll(box);
            string? shot = null;
            if (runner is not null)
            {
                shot = runner.Step();
                if (runner.QuitRequested || (runner.Finished && shot is null && answer is null)) return NoticeAnswer.Closed;
            }
            scene.Tick(1f / 60f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            renderer.BeginFrame(box);
            SceneRenderer.Draw(scene, renderer, renderer);
            renderer.EndFrame();
            if (shot is not null) GameWindow.Screenshot(shot);
            Raylib.EndDrawing();
        }
        return answer.Value;
    }
}
