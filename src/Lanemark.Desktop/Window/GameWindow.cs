using System.Numerics;
using System.Runtime.InteropServices;
using Lanemark.Desktop.Automation;
using Lanemark.Desktop.Platform;
using Lanemark.Game.Core;
using Lanemark.Game.Ui;
using Raylib_cs;

namespace Lanemark.Desktop.Window;

/// <summary>
/// The game's window: a resizable Raylib window showing the 1080 × 1920 canvas letter-boxed to
/// 9:16, feeding mouse and keyboard into the scene, minimise and restore as pause and resume,
/// closing as quit. With a script it runs at a fixed frame time so runs repeat exactly.
/// </summary>
internal sealed class GameWindow
{
    public const int StartWidth = 540;
    public const int StartHeight = 960;
    private const float ScriptFrameTime = 1f / 60f;

    private readonly string _dataDir;
    private volatile bool _signalled;
    private readonly IReadOnlyList<ScriptCommand>? _script;

    /// <summary>The seed of the random draws during a scripted run.</summary>
    internal const int ScriptRandomSeed = 20261227;

    public GameWindow(string dataDir, IReadOnlyList<ScriptCommand>? script)
    {
        _dataDir = dataDir;
        _script = script;
    }

    /// <summary>The exit code of a game turned away because another one holds its data folder.</summary>
    public const int FolderInUseExit = 5;

    /// <summary>Runs until the window closes, the game quits or the script ends; returns the exit code.</summary>
    public int Run()
    {
        // One game per data folder, held until this process ends: a second one would save over the
        // first one's progress.
        using var folderLock = DataFolderLock.TryTake(_dataDir);
        if (folderLock is null)
            Console.Error.WriteLine($"lanemark: the data folder {Path.GetFullPath(_dataDir)} is in use by another Lanemark; " +
                                    "close that one first (or give another --data-dir)");
        // The backend's database opens beside the window and the fonts, which are the main thread's.
        var serverOpening = folderLock is null ? null : Task.Run(() => DesktopGameServer.Open(
            Path.Combine(Path.GetFullPath(_dataDir), DesktopPlatform.DatabaseFileName), ResourcePaths.DataRoot,
            m => Console.Error.WriteLine(m),
            // A scripted run lets each frame wait for the replies sent before it, so it repeats exactly;
            // play never waits: requests are served off the frame thread.
            waitForReplies: _script is not null));
        using var serverOwner = new ServerOwner(serverOpening);
        // Raylib's warnings (glyphs wider than the raster size, no audio device) are expected noise here.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        StartTrace.Mark("main");
        Raylib.InitWindow(StartWidth, StartHeight, "Lanemark");
        StartTrace.Mark("window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("lanemark: could not open a window. It needs a display and OpenGL 3.3 " +
                                    "(Mesa's software GL will do; without a screen run it under Xvfb).");
            return 3;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        int exitCode;
        // Everything that holds GPU or audio resources is released before the window closes.
        using (var audio = new RaylibAudio(ResourcePaths.Audio, tryDevice: AudioProbe.LikelyAvailable()))
        using (var fonts = new FontAtlas(ResourcePaths.Fonts, FontAtlas.DefaultCacheDir()))
        using (var renderer = new RaylibRenderer(fonts, ResourcePaths.Art))
        {
            StartTrace.Mark("fonts-audio");
            var runner = _script is null ? null : new ScriptRunner(_script, new UiScriptTarget(new UiInput(new Scene()), (_, _) => { }, _ => { }));
            try
            {
                if (folderLock is null)
                {
                    NoticeLoop.Show(renderer, runner, NoticeLoop.Tables(), "FolderInUseTitle",
                        NoticeLoop.Tables().Get("FolderInUse").Replace("{Path}", Path.GetFullPath(_dataDir), StringComparison.Ordinal),
                        "NoticeQuit");
                    exitCode = FolderInUseExit;
                }
                else
                {
                    if (!audio.Available) Console.Error.WriteLine("lanemark: no sound device; running silently");
                    exitCode = Loop(audio, renderer, runner, serverOwner.Take());
                }
            }
            catch (ScriptException ex)
            {
                Console.Error.WriteLine($"lanemark: script stopped: {ex.Message}");
                exitCode = folderLock is null ? FolderInUseExit : 4;
            }
        }
        Raylib.CloseWindow();
        return exitCode;
    }

    private int Loop(RaylibAudio audio, RaylibRenderer renderer, ScriptRunner? runner, DesktopGameServer openedServer)
    {
        // A script also fixes the random draws, so a scripted run repeats exactly.
        var platform = new DesktopPlatform(_dataDir, audio, new RaylibClipboard(), shippedDataDir: ResourcePaths.DataRoot,
            randomSeed: _script is null ? null : ScriptRandomSeed);
        var toasts = new ToastOverlay();
        // The game's backend runs in this process on the data folder's database.
        StartTrace.Mark("platform");
        using var server = openedServer;
        StartTrace.Mark("backend");
        var app = new GameApp(server.With(platform.Services), server.Settings);
        if (platform.Sandbox is { } sandbox) sandbox.Dialog = new SandboxDialog(app.Scene).Ask;
        runner?.Retarget(new UiScriptTarget(app.Input, (w, h) => Raylib.SetWindowSize(w, h),
            m => Console.Error.WriteLine($"lanemark: {m}")));
        var input = new WindowInput(app.Input);
        var exitCode = 0;
        var paused = false;
        var failureReported = false;
        var drawnFrames = 0;
        // The game may listen on either; the window's pause goes through the app and is echoed to the platform.
        app.Paused += () => platform.Application.RaisePauseChanged(true);
        app.Resumed += () => platform.Application.RaisePauseChanged(false);

        // Ctrl+C in a terminal or a session ending: leave the loop and quit as the close button does, saving.
        void Stop(PosixSignalContext ctx)
        {
            ctx.Cancel = true;
            _signalled = true;
        }
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);

        app.Start();
        try
        {
            while (true)
            {
                if (Raylib.WindowShouldClose() || _signalled) break;

                var nowPaused = Raylib.IsWindowMinimized();
                if (nowPaused != paused)
                {
                    paused = nowPaused;
                    app.SetPaused(paused);
                }

                var box = new Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                input.Poll(box);

                string? shot = null;
                if (runner is not null)
                {
                    shot = runner.Step();
                    if (runner.QuitRequested || (runner.Finished && shot is null)) break;
                }

                var dt = runner is null ? Math.Min(Raylib.GetFrameTime(), 0.25f) : ScriptFrameTime;
                platform.Queue.RunPending();
                app.Tick(dt);
                if (app.StartFailure is { } failure && !failureReported)
                {
                    failureReported = true;
                    Console.Error.WriteLine("lanemark: " + failure);
                }
                audio.Update();
                // While minimised the banner would run out unseen; due notifications wait for the restore.
                if (!paused)
                {
                    toasts.Enqueue(platform.Notifications.TakeDue());
                    toasts.Update(dt);
                }
                if (platform.Application.HasQuit) break;

                // The loader's first frame goes out first; the art pages follow, a page a frame.
                if (drawnFrames > 0) renderer.PrepareArt();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                // Han characters are drawn in the shapes of the language being shown.
                renderer.Fonts.Shaper.Language = LanguageTable.ByName(server.Tables.CurrentLanguage).Code;
                renderer.BeginFrame(box);
                app.Draw(renderer, renderer);
                toasts.Draw(renderer, renderer);
                renderer.EndFrame();
                if (shot is not null) Screenshot(shot);
                Raylib.EndDrawing();
                drawnFrames++;
                StartTrace.Mark("first-frame");
                if (renderer.ArtReady) StartTrace.Mark("art-ready");
                if (app.IsLoaded) StartTrace.Mark("loaded");
                if (app.Home is { isStart: true, Cload: true }) StartTrace.Mark("interactive");
                else if (app.IsLoaded && app.Scene.FindByName("Guess") is { IsVisible: true }) StartTrace.Mark("login-shown");
            }
        }
        catch (ScriptException ex)
        {
            Console.Error.WriteLine($"lanemark: script stopped: {ex.Message}");
            exitCode = 4;
        }
        app.Quit();
        platform.Application.Quit();
        platform.Settings.Save();
        return exitCode;
    }

    /// <summary>Saves this frame's picture; drawn batches are flushed first so the picture is complete.</summary>
    internal static void Screenshot(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException($"shot: cannot create the folder of {path}: {ex.Message}");
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok) throw new ScriptException($"shot: could not write the screenshot {path}");
    }
}

/// <summary>The backend being opened beside the window: closed with the window unless the game took it.</summary>
internal sealed class ServerOwner(Task<DesktopGameServer>? opening) : IDisposable
{
    private bool _taken;

    /// <summary>The opened backend, now the caller's to close; waits for it when still opening.</summary>
    public DesktopGameServer Take()
    {
        _taken = true;
        return opening!.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        if (_taken || opening is null) return;
        try
        {
            opening.GetAwaiter().GetResult().Dispose();
        }
        catch (Exception)
        {
            // It never opened; nothing to close.
        }
    }
}

/// <summary>Mouse and keyboard of the window, mapped into canvas coordinates through the letter-box.</summary>
internal sealed class WindowInput(UiInput input)
{
    private Vector2 _lastMouse = new(float.NaN, float.NaN);
    private bool _pointerDown;

    public void Poll(Letterbox box)
    {
        Pointer(box, Raylib.GetMousePosition(), Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left), Raylib.GetMouseWheelMove());

        for (var cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            foreach (var ch in char.ConvertFromUtf32(cp)) input.TypeChar(ch);
        }
        Key(KeyboardKey.Backspace, UiKey.Backspace, repeat: true);
        Key(KeyboardKey.Delete, UiKey.Delete, repeat: true);
        Key(KeyboardKey.Left, UiKey.Left, repeat: true);
        Key(KeyboardKey.Right, UiKey.Right, repeat: true);
        Key(KeyboardKey.Home, UiKey.Home, repeat: false);
        Key(KeyboardKey.End, UiKey.End, repeat: false);
        Key(KeyboardKey.Enter, UiKey.Enter, repeat: false);
        Key(KeyboardKey.KpEnter, UiKey.Enter, repeat: false);
        Key(KeyboardKey.Tab, UiKey.Tab, repeat: false);
        Key(KeyboardKey.Escape, UiKey.Escape, repeat: false);
    }

    /// <summary>One frame of the mouse, in window pixels, handed to the scene in canvas units.</summary>
    internal void Pointer(Letterbox box, Vector2 mouse, bool pressed, bool released, float wheel)
    {
        var canvas = box.WindowToCanvas(mouse);
        if (mouse != _lastMouse)
        {
            _lastMouse = mouse;
            if (_pointerDown || box.OnCanvas(mouse)) input.PointerMove(canvas);
        }
        // A press on a black bar is nobody's; a drag that started on the canvas keeps going.
        if (pressed && box.OnCanvas(mouse))
        {
            _pointerDown = true;
            input.PointerDown(canvas);
        }
        if (released && _pointerDown)
        {
            _pointerDown = false;
            input.PointerUp(canvas);
        }
        if (wheel != 0 && box.OnCanvas(mouse)) input.Wheel(canvas, wheel);
    }

    private void Key(KeyboardKey key, UiKey uiKey, bool repeat)
    {
        if (Raylib.IsKeyPressed(key) || (repeat && Raylib.IsKeyPressedRepeat(key))) input.KeyPress(uiKey);
    }
}
