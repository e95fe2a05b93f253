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

    /// <summary>How many game frames (steps) a new scene takes to fade in from black.</summary>
    private const int FadeFrames = 18;
    private static readonly Engine.Graphics.Color LoadingBackground = Engine.Graphics.Color.FromHex("#1E1A2B");
    private static readonly Engine.Graphics.Color LoadingText = Engine.Graphics.Color.FromHex("#FFC93C");

    private readonly DeviceInput _input = new();
    private readonly SceneDrawer _drawer = new();
    private readonly DrawList _drawList = new();
    private DrawListPainter? _painter;
    private bool _hadFocus = true;
    private bool _everFocused;
    private Scene? _shownScene;
    private long _sceneShownAtFrame;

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
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(ReferenceWidth, ReferenceHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            return null;
        }
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        SetIcon();
        // Escape is the game's back key, not a way out of the program.
        Raylib.SetExitKey(KeyboardKey.Null);
        var host = new WindowHost();
        host._painter = new DrawListPainter(UiFont.Load(warn));
        return host;
    }

    /// <summary>Raylib crashes instead of failing when no display is reachable, so ask first.</summary>
    private static bool HasDisplay() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public Engine.Audio.IAudioBackend? TryOpenAudio(Func<Engine.Audio.AudioClip, byte[]> encodeWav) =>
        RaylibAudioBackend.TryOpenDevice() ? new RaylibAudioBackend(encodeWav) : null;

    public bool CloseRequested => Raylib.WindowShouldClose();

    public Viewport Viewport => Viewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>The window as the game's display settings see it; its log is the game's once the game is set up.</summary>
    public WindowDisplay Display { get; } = new(message => GameRuntime.Current?.Logger.Info(message));

    /// <summary>Reads devices into the runtime's input; passes focus changes on; handles fullscreen keys.</summary>
    public void PollInput(GameRuntime runtime)
    {
        var settings = Settings.PlayerSettings.For(runtime);
        _input.Poll(runtime.Input, Viewport, settings.Bindings);
        if (_input.FullscreenRequested)
        {
            // Through the settings, so the choice is kept and the settings screen shows it.
            settings.SetFullscreen(!settings.Fullscreen);
        }
        // A window that never had the keyboard (a virtual screen without a window manager) has not lost it either:
        // the game would pause itself the moment it starts.
        _everFocused |= Raylib.IsWindowFocused();
        var focus = Raylib.IsWindowFocused() || !_everFocused;
        if (focus != _hadFocus)
        {
            _hadFocus = focus;
            runtime.NotifyFocus(focus);
        }
    }

    /// <summary>One frame that says the game is getting ready, shown while pictures and sounds are made.</summary>
    public void DrawLoading()
    {
        _drawList.Clear();
        _drawList.Background = LoadingBackground;
        var text = DrawCommand.Rectangle(DrawShape.Text, new System.Numerics.Vector2(640, 360), new System.Numerics.Vector2(600, 80),
            new System.Numerics.Vector2(0.5f, 0.5f), LoadingText);
        text.Text = "Loading…";
        text.FontSize = 48;
        text.Align = TextAlign.Center;
        text.Shadow = true;
        _drawList.Ui.Add(text);
        Raylib.BeginDrawing();
        _painter!.Paint(_drawList, Viewport);
        Raylib.EndDrawing();
    }

    /// <summary>Draws the runtime's scene; with <paramref name="screenshotPath"/> also saves the frame as PNG.</summary>
    public void Draw(GameRuntime runtime, string? screenshotPath)
    {
        _drawer.Build(runtime, _drawList);
        AddSceneFade(runtime.ActiveScene, runtime.Clock.FrameCount);
        Raylib.BeginDrawing();
        _painter!.Paint(_drawList, Viewport);
        if (screenshotPath is not null)
        {
            SaveScreenshot(screenshotPath);
        }
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Every scene arrives out of black; counted in game frames, so the fade takes as long at any display rate and
    /// scripted runs look the same each time.
    /// </summary>
    private void AddSceneFade(Scene scene, long frame)
    {
        if (!ReferenceEquals(scene, _shownScene))
        {
            _shownScene = scene;
            _sceneShownAtFrame = frame;
        }
        var alpha = 1f - (frame - _sceneShownAtFrame) / (float)FadeFrames;
        if (alpha > 0f)
        {
            _drawList.Ui.Add(DrawCommand.Rectangle(DrawShape.Rect, System.Numerics.Vector2.Zero,
                new System.Numerics.Vector2(DrawList.ReferenceWidth, DrawList.ReferenceHeight), System.Numerics.Vector2.Zero,
                new Engine.Graphics.Color(0, 0, 0, alpha)));
        }
    }

    private static unsafe void SetIcon()
    {
        var icon = Boot.GameAssets.Painted(IconPicture).Image;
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
        _painter?.Dispose();
        Raylib.CloseWindow();
    }
}
