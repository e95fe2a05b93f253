using System.Numerics;
using Eggventure.Desktop.Sound;
using Eggventure.Desktop.Window;
using Eggventure.Engine;
using Eggventure.Engine.Graphics;
using Raylib_cs;

namespace Eggventure.Desktop.Hosting;

/// <summary>The game's window: opens it, turns devices into input, draws each frame and saves screenshots.</summary>
internal sealed class WindowHost : IGameWindow, IDisposable
{
    private const int ReferenceWidth = 1280;
    private const int ReferenceHeight = 720;
    private const int MinimumWidth = 320;
    private const int MinimumHeight = 180;
    private const string Title = "Eggventure";
    private const string IconPicture = "logo_egg";

    /// <summary>Even a still frame is painted this often, in case something covered the window and left marks.</summary>
    private const double KeepAliveSeconds = 0.5;

    private static readonly Engine.Graphics.Color LoadingBackground = Engine.Graphics.Color.FromHex("#1E1A2B");
    private static readonly Engine.Graphics.Color LoadingText = Engine.Graphics.Color.FromHex("#FFC93C");

    private readonly DeviceInput _input = new();
    private readonly SceneDrawer _drawer = new();
    private readonly DrawList _drawList = new();
    private readonly FrameChangeDetector _changes = new();
    private readonly IFrameClock _clock = SystemFrameClock.Instance;
    private DrawListPainter? _painter;
    private ScenePreparer? _preparer;
    private SoundProgressLine? _soundProgress;
    private FramePacer _pacer = null!;
    private WindowDisplay? _display;
    private PerfRecorder? _perf;
    private readonly WindowFocusWatch _focus = new();
    private bool _hasIcon;
    private bool _measuring;
    private readonly SceneFade _fade = new();
    private long _passStart;
    private long _lastPaint;
    private GameRuntime? _polledRuntime;

    private WindowHost()
    {
    }

    /// <summary>Opens the window, or returns null when there is no display to open it on.</summary>
    public static WindowHost? TryOpen(Action<string> warn)
    {
        if (!HasDisplay())
        {
            return null;
        }
        // The glyphs are rasterized and the icon painted on other cores while the window opens.
        var font = Task.Run(() => UiFont.Bake(warn));
        Boot.GameAssets.PaintAhead([IconPicture], threads: 1);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(ReferenceWidth, ReferenceHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            return null;
        }
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        // Escape is the game's back key, not a way out of the program.
        Raylib.SetExitKey(KeyboardKey.Null);
        var host = new WindowHost();
        host._painter = new DrawListPainter(UiFont.Load(font.Result), Boot.GameAssets.AtlasMembers);
        host._pacer = new FramePacer(PacingSettings.Default, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()), host._clock);
        host._pacer.PollWhileWaiting = host.PollDevicesWhileWaiting;
        host._passStart = host._clock.Now;
        return host;
    }

    /// <summary>Raylib crashes instead of failing when no display is reachable, so ask first.</summary>
    private static bool HasDisplay() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public Engine.Audio.IAudioBackend? TryOpenAudio(Func<Engine.Audio.AudioClip, byte[]> encodeWav, Action<string> warn, Action<string> notice) =>
        RaylibAudioBackend.TryOpenDevice() ? new RaylibAudioBackend(encodeWav, warn, notice) : null;

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Real seconds the last frame took, waits included (raylib's own count stops when a frame is not painted).</summary>
    public double FrameSeconds => _pacer.LastFrameSeconds;

    /// <summary>
    /// Sounds being made in the background; while that takes long, the window says how far it has got, clear of the
    /// top ad banner while <paramref name="topBannerShown"/> says one is on screen.
    /// </summary>
    public void UseSounds(SoundPreparer sounds, Func<bool> topBannerShown) => _soundProgress = new SoundProgressLine(sounds, topBannerShown);

    /// <summary>Gets the next scenes' pictures ready in the background and drops those no longer needed.</summary>
    public void UsePreparer(ScenePreparer preparer) => _preparer = preparer;

    /// <summary>
    /// Frame pacing from the store's settings, or as fast as frames can go (<c>--uncapped</c>: no vsync, no cap, every
    /// frame painted, no slowing down in the background). With <paramref name="perf"/>, every frame is recorded.
    /// </summary>
    public void ConfigurePacing(PacingSettings settings, bool uncapped, PerfRecorder? perf)
    {
        _measuring = uncapped;
        _perf = perf;
        UsePacing(uncapped ? PacingSettings.Unlimited : settings);
        _perf?.BeginPass();
    }

    /// <summary>The player changed vsync or the cap; a measuring run (<c>--uncapped</c>) keeps going flat out.</summary>
    private void Pace(PacingSettings settings)
    {
        if (!_measuring)
        {
            UsePacing(settings);
        }
    }

    private void UsePacing(PacingSettings settings)
    {
        if (settings.VSync)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        _pacer.Apply(settings);
    }

    public Viewport Viewport => Viewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>The window as the game's display settings see it; its log is the game's once the game is set up.</summary>
    public WindowDisplay Display => _display ??= new WindowDisplay(message => GameRuntime.Current?.Logger.Info(message), Pace);

    /// <summary>Reads devices into the runtime's input; passes focus changes on; handles fullscreen keys.</summary>
    public void PollInput(GameRuntime runtime)
    {
        _polledRuntime = runtime;
        var settings = Settings.PlayerSettings.For(runtime);
        _input.Poll(runtime.Input, Viewport, settings.Bindings);
        if (_input.TakeFullscreenRequest())
        {
            // Through the settings, so the choice is kept and the settings screen shows it.
            settings.SetFullscreen(!settings.Fullscreen);
        }
        if (_focus.Update(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized()) is { } focus)
        {
            runtime.NotifyFocus(focus);
        }
    }

    /// <summary>
    /// Between frames the devices are read again every few milliseconds, so a quick click (the mouse button down and
    /// up again before the next frame) is seen; what is read waits in the input for the next frame. Each reading
    /// first takes what the last one brought (the window library forgets a key queue and a button's change at its
    /// next reading), so every reading is looked at exactly once, the last at the next frame's start.
    /// </summary>
    private void PollDevicesWhileWaiting()
    {
        if (_polledRuntime is not { } runtime)
        {
            return;
        }
        _input.Poll(runtime.Input, Viewport, Settings.PlayerSettings.For(runtime).Bindings);
        Raylib.PollInputEvents();
    }

    /// <summary>One frame that says the game is getting ready, shown while pictures and sounds are made.</summary>
    public void DrawLoading()
    {
        _drawList.Clear();
        _drawList.Background = LoadingBackground;
        var text = DrawCommand.Rectangle(DrawShape.Text, new Vector2(640, 360), new Vector2(600, 80), new Vector2(0.5f, 0.5f), LoadingText);
        text.Text = "Loading…";
        text.FontSize = 48;
        text.Align = TextAlign.Center;
        text.Shadow = true;
        _drawList.Ui.Add(text);
        Raylib.BeginDrawing();
        _painter!.Paint(_drawList, Viewport);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Draws the runtime's scene; with <paramref name="screenshotPath"/> also saves the frame as PNG. A frame that
    /// would look like the one on screen is not painted again, a hidden window paints nothing, and the call returns
    /// when the next frame is due.
    /// </summary>
    public void Draw(GameRuntime runtime, string? screenshotPath)
    {
        var drawStart = _clock.Now;
        var sceneChanged = BuildFrame(runtime);
        var presence = Presence();
        var paint = Present(presence, screenshotPath);
        var drawEnd = _clock.Now;
        _perf?.EndPass(Seconds(drawStart - _passStart), Seconds(drawEnd - drawStart), paint, sceneChanged, bright: !_fade.Fading);
        if (sceneChanged && _fade.ScenesShown > 1)
        {
            // The pass that switched: the old scene's last update, the new one's build, start and first drawing.
            runtime.Logger.Info($"{runtime.ActiveScene.Name}: first frame after the switch in {Seconds(drawEnd - _passStart) * 1000:0} ms");
        }
        SetIconOnce();
        _preparer?.Tick(_painter!.Textures.Frame, _painter.Textures);
        _preparer?.UploadSome(_painter!.Textures);
        _pacer.FrameDone(paint, presence);
        _passStart = _clock.Now;
        _perf?.BeginPass();
    }

    /// <summary>The frame's draw list with the fade and the progress line; true when it shows a new scene.</summary>
    private bool BuildFrame(GameRuntime runtime)
    {
        _drawer.Build(runtime, _drawList);
        var sceneChanged = _fade.AddTo(_drawList, runtime.ActiveScene, runtime.Clock.FrameCount);
        _soundProgress?.AddTo(_drawList);
        if (sceneChanged)
        {
            _preparer?.Shown(runtime.ActiveScene.Name, _painter!.Textures.Frame, _painter.Textures);
        }
        return sceneChanged;
    }

    /// <summary>Paints the frame when it needs painting; returns whether it did.</summary>
    private bool Present(WindowPresence presence, string? screenshotPath)
    {
        var viewport = Viewport;
        if (!ShouldPaint(presence, viewport, mustPaint: screenshotPath is not null))
        {
            // Painting is what normally reads the devices (inside EndDrawing), so read them here instead.
            Raylib.PollInputEvents();
            return false;
        }
        Paint(viewport, screenshotPath);
        return true;
    }

    private bool ShouldPaint(WindowPresence presence, Viewport viewport, bool mustPaint)
    {
        if (mustPaint)
        {
            return true;
        }
        if (presence == WindowPresence.Hidden)
        {
            _changes.Invalidate();
            return false;
        }
        return _measuring || _pacer.Probing
            || Seconds(_clock.Now - _lastPaint) >= KeepAliveSeconds
            || _changes.Differs(_drawList, viewport);
    }

    private void Paint(Viewport viewport, string? screenshotPath)
    {
        Raylib.BeginDrawing();
        _painter!.Paint(_drawList, viewport);
        if (screenshotPath is not null)
        {
            SaveScreenshot(screenshotPath);
        }
        Raylib.EndDrawing();
        _changes.Painted(_drawList, viewport);
        _lastPaint = _clock.Now;
    }

    /// <summary>
    /// Hidden or minimised, in the background, or in front. A window that never had the keyboard counts as in front:
    /// without a window manager (a virtual screen) nothing ever gives it focus.
    /// </summary>
    private WindowPresence Presence()
    {
        if (Raylib.IsWindowHidden() || Raylib.IsWindowMinimized())
        {
            return WindowPresence.Hidden;
        }
        return Raylib.IsWindowFocused() || !_focus.EverFocused || _measuring ? WindowPresence.Shown : WindowPresence.Unfocused;
    }

    private double Seconds(long ticks) => ticks / (double)_clock.Frequency;

    /// <summary>The window gets its icon once the icon is painted, which happens while the first scene is made.</summary>
    private void SetIconOnce()
    {
        if (!_hasIcon && Boot.GameAssets.IsPainted(IconPicture))
        {
            _hasIcon = true;
            SetIcon();
        }
    }

    private static unsafe void SetIcon()
    {
        var picture = Boot.GameAssets.Painted(IconPicture);
        var icon = picture.Image;
        if (icon is null)
        {
            return;
        }
        fixed (byte* pixels = icon.Pixels)
        {
            // The window system copies the pixels, so they only need to stay put for this call.
            Raylib.SetWindowIcon(new Image
            {
                Data = pixels,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
        picture.ReleasePixels();
    }

    private static void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
    }

    public void Dispose()
    {
        if (_painter is not null)
        {
            _preparer?.Finish(_painter.Textures);
        }
        _painter?.Dispose();
        Raylib.CloseWindow();
    }
}
