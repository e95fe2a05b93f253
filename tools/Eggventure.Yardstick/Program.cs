using System.Diagnostics;
using System.Runtime.InteropServices;

// Measures how soon a program shows its first real picture on an X screen, from the moment it is started: the
// screen is sampled every few milliseconds until it holds a picture (not black, not one flat colour with a word on it),
// and then until that picture has come to its full brightness (a title that fades in from black shows a dim picture
// first): the first sample within BrightShare of the brightest one seen in the SettleSeconds after the first picture.
// Usage: Eggventure.Yardstick [--timeout SECONDS] -- COMMAND [ARGS...]   (DISPLAY names the screen)
// Prints "PICTURE_MS BRIGHT_MS", or "timeout", and ends the program.

const double SettleSeconds = 1.5;
const double BrightShare = 0.97;

var (timeout, command) = Arguments.Parse(args);
if (command.Length == 0)
{
    Console.Error.WriteLine("usage: Eggventure.Yardstick [--timeout SECONDS] -- COMMAND [ARGS...]");
    return 2;
}
using var screen = Screen.Open();
if (screen is null)
{
    Console.Error.WriteLine("yardstick: cannot open the X display named by DISPLAY");
    return 2;
}
var started = Stopwatch.StartNew();
using var program = Process.Start(new ProcessStartInfo(command[0], command[1..]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
program.OutputDataReceived += (_, _) => { };
program.ErrorDataReceived += (_, _) => { };
program.BeginOutputReadLine();
program.BeginErrorReadLine();
double? picture = null;
var brightness = new List<(double Ms, double Level)>();
while (started.Elapsed.TotalSeconds < timeout && !program.HasExited)
{
    var (shows, level) = screen.Sample();
    var now = started.Elapsed.TotalMilliseconds;
    if (shows || picture is not null)
    {
        picture ??= now;
        brightness.Add((now, level));
        if (now - picture > SettleSeconds * 1000)
        {
            break;
        }
    }
    Thread.Sleep(2);
}
if (picture is null)
{
    Console.WriteLine("timeout");
    program.Kill(entireProcessTree: true);
    return 1;
}
var brightest = brightness.Max(b => b.Level);
var bright = brightness.First(b => b.Level >= BrightShare * brightest).Ms;
Console.WriteLine($"{picture:0} {bright:0}");
program.Kill(entireProcessTree: true);
return 0;

internal static class Arguments
{
    public static (double Timeout, string[] Command) Parse(string[] args)
    {
        var timeout = 20.0;
        var i = 0;
        for (; i < args.Length && args[i] != "--"; i++)
        {
            if (args[i] == "--timeout" && i + 1 < args.Length)
            {
                timeout = double.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        return (timeout, i < args.Length ? args[(i + 1)..] : []);
    }
}

/// <summary>The root window of the X display, read a few rows at a time.</summary>
internal sealed unsafe partial class Screen : IDisposable
{
    private const int Rows = 9;
    private const int ZPixmap = 2;
    private const ulong AllPlanes = ~0UL;

    /// <summary>A picture has no colour covering this share of what is sampled; a loading screen or a blank one has.</summary>
    private const double FlatShare = 0.6;

    private readonly nint _display;
    private readonly nint _root;
    private readonly int _width;
    private readonly int _height;
    private readonly Dictionary<uint, int> _counts = new();

    private Screen(nint display)
    {
        _display = display;
        var screen = XDefaultScreen(display);
        _root = XRootWindow(display, screen);
        _width = XDisplayWidth(display, screen);
        _height = XDisplayHeight(display, screen);
    }

    public static Screen? Open()
    {
        var display = XOpenDisplay(null);
        return display == 0 ? null : new Screen(display);
    }

    /// <summary>Whether the screen holds a picture, and its mean brightness (0 to 255).</summary>
    public (bool ShowsPicture, double Brightness) Sample()
    {
        _counts.Clear();
        var samples = 0;
        long level = 0;
        for (var row = 1; row <= Rows; row++)
        {
            var image = XGetImage(_display, _root, 0, row * _height / (Rows + 1), (uint)_width, 1, AllPlanes, ZPixmap);
            if (image == null)
            {
                return (false, 0);
            }
            for (var x = 0; x < _width; x += 4)
            {
                // Colours a few steps apart count as one, so gradients of a flat screen do not look like a picture.
                var raw = (uint)XGetPixel(image, x, 0);
                level += ((raw >> 16) & 0xFF) + ((raw >> 8) & 0xFF) + (raw & 0xFF);
                var pixel = raw & 0xF0F0F0u;
                _counts[pixel] = _counts.GetValueOrDefault(pixel) + 1;
                samples++;
            }
            XDestroyImage(image);
        }
        var most = _counts.Values.Max();
        var shows = most < FlatShare * samples;
        return (shows, level / (3.0 * samples));
    }

    public void Dispose() => XCloseDisplay(_display);

    [LibraryImport("libX11.so.6")] private static partial nint XOpenDisplay(byte* name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(nint display);
    [LibraryImport("libX11.so.6")] private static partial int XDefaultScreen(nint display);
    [LibraryImport("libX11.so.6")] private static partial nint XRootWindow(nint display, int screen);
    [LibraryImport("libX11.so.6")] private static partial int XDisplayWidth(nint display, int screen);
    [LibraryImport("libX11.so.6")] private static partial int XDisplayHeight(nint display, int screen);
    [LibraryImport("libX11.so.6")] private static partial void* XGetImage(nint display, nint drawable, int x, int y, uint width, uint height, ulong planes, int format);
    [LibraryImport("libX11.so.6")] private static partial nuint XGetPixel(void* image, int x, int y);
    [LibraryImport("libX11.so.6")] private static partial int XDestroyImage(void* image);
}
