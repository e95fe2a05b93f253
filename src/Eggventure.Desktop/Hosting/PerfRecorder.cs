using System.Diagnostics;
using System.Globalization;

namespace Eggventure.Desktop.Hosting;

/// <summary>
/// The figures <c>--perf</c> prints at exit: how many frames were drawn and how fast, what updating and drawing cost
/// (median and 99th percentile), the peak resident memory, garbage collections and bytes allocated per frame after
/// start-up, and how long the first frame took to appear and the first frame at full brightness (after the menu's
/// fade from black). Recording allocates nothing per frame.
/// </summary>
/// <param name="gameFrames">The game's frame count, the clock of the settle window.</param>
internal sealed class PerfRecorder(Func<long> gameFrames)
{
    /// <summary>
    /// Frames in the first seconds of game time after start-up and after a scene switch fill caches and prepare the
    /// next scenes (one-off work, partly waiting on background threads); they are left out of the allocation figure,
    /// which is about steady frames. Game time, so a headless run, which plays many seconds in one, counts it alike.
    /// </summary>
    public const double SettleSeconds = 3;
    private const long SettleFrames = (long)(SettleSeconds / StepAccumulator.StepSeconds);

    /// <summary>Where the process start time cannot be read, the first use of this class stands in for it.</summary>
    private static readonly Stopwatch s_sinceLoaded = Stopwatch.StartNew();

    private readonly DurationHistogram _update = new();
    private readonly DurationHistogram _draw = new();
    private readonly Stopwatch _sinceFirstFrame = new();
    private long _frames;
    private long _firstFrameMs = -1;
    private long _firstBrightFrameMs = -1;
    private int _gcAtStart;
    private long _settledFrames;
    private long _settledBytes;
    private long _sceneStartFrame;
    private long _passStartBytes;

    public long Frames => _frames;

    /// <summary>Milliseconds from the start of the process to the end of the first drawn frame, or -1 before it.</summary>
    public long FirstFrameMs => _firstFrameMs;

    /// <summary>The same to the first drawn frame at full brightness, or -1 before it.</summary>
    public long FirstBrightFrameMs => _firstBrightFrameMs;

    /// <summary>Marks the start of a pass's work (updating, then drawing), for the allocation count.</summary>
    public void BeginPass() => _passStartBytes = GC.GetAllocatedBytesForCurrentThread();

    /// <summary>
    /// A finished pass: its update and draw time, whether it painted a frame (only painted ones count as frames and
    /// draw times), whether it started a new scene, and whether what it painted shows at full brightness.
    /// </summary>
    public void EndPass(double updateSeconds, double drawSeconds, bool painted, bool sceneChanged, bool bright = true)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _passStartBytes;
        if (_frames == 0 && !painted)
        {
            return;
        }
        if (_frames == 0)
        {
            _firstFrameMs = MillisecondsSinceProcessStart();
            _gcAtStart = GC.CollectionCount(0);
            _sinceFirstFrame.Start();
        }
        else
        {
            _update.Add(updateSeconds);
            if (painted)
            {
                _draw.Add(drawSeconds);
            }
        }
        if (painted)
        {
            _frames++;
            if (bright && _firstBrightFrameMs < 0)
            {
                _firstBrightFrameMs = MillisecondsSinceProcessStart();
            }
        }
        CountAllocation(allocated, sceneChanged);
    }

    private void CountAllocation(long allocated, bool sceneChanged)
    {
        var frame = gameFrames();
        if (sceneChanged)
        {
            _sceneStartFrame = frame;
        }
        if (frame - _sceneStartFrame < SettleFrames)
        {
            return;
        }
        _settledFrames++;
        _settledBytes += allocated;
    }

    /// <summary>The one line printed at exit.</summary>
    public string Report()
    {
        var seconds = _sinceFirstFrame.Elapsed.TotalSeconds;
        var fps = _frames > 1 && seconds > 0 ? (_frames - 1) / seconds : 0;
        var perFrame = _settledFrames > 0 ? _settledBytes / _settledFrames : 0;
        return Format(new PerfFigures(_frames, fps, _update.Percentile(0.5), _update.Percentile(0.99), _draw.Percentile(0.5),
            _draw.Percentile(0.99), PeakResidentMegabytes(), GC.CollectionCount(0) - _gcAtStart, perFrame, _firstFrameMs,
            _firstBrightFrameMs));
    }

    public static string Format(PerfFigures f) => string.Create(CultureInfo.InvariantCulture,
        $"perf: frames={f.Frames} fps={f.Fps:0.0} update_p50_ms={f.UpdateP50Ms:0.00} update_p99_ms={f.UpdateP99Ms:0.00} " +
        $"draw_p50_ms={f.DrawP50Ms:0.00} draw_p99_ms={f.DrawP99Ms:0.00} rss_peak_mb={f.RssPeakMb} gc={f.Collections} " +
        $"alloc_per_frame_b={f.AllocPerFrameBytes} first_menu_frame_ms={f.FirstMenuFrameMs} " +
        $"first_bright_menu_frame_ms={f.FirstBrightMenuFrameMs}");

    private static long MillisecondsSinceProcessStart()
    {
        try
        {
            return (long)(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return (long)s_sinceLoaded.Elapsed.TotalMilliseconds;
        }
    }

    /// <summary>The kernel's high-water mark of resident memory, which catches peaks between samples.</summary>
    private static long PeakResidentMegabytes()
    {
        const string Status = "/proc/self/status";
        if (File.Exists(Status))
        {
            foreach (var line in File.ReadLines(Status))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal)
                    && long.TryParse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture, out var kb))
                {
                    return kb / 1024;
                }
            }
        }
        return Process.GetCurrentProcess().PeakWorkingSet64 >> 20;
    }
}

/// <summary>What one <c>--perf</c> line says.</summary>
internal readonly record struct PerfFigures(
    long Frames,
    double Fps,
    double UpdateP50Ms,
    double UpdateP99Ms,
    double DrawP50Ms,
    double DrawP99Ms,
    long RssPeakMb,
    int Collections,
    long AllocPerFrameBytes,
    long FirstMenuFrameMs,
    long FirstBrightMenuFrameMs);

/// <summary>Durations counted in 10 µs bins up to 250 ms (longer ones share the last bin), so percentiles cost no per-frame memory.</summary>
internal sealed class DurationHistogram
{
    public const double BinSeconds = 10e-6;
    private const int BinCount = 25_000;

    private readonly int[] _bins = new int[BinCount];
    private long _count;

    public long Count => _count;

    public void Add(double seconds)
    {
        var bin = (int)Math.Clamp(seconds / BinSeconds, 0, BinCount - 1);
        _bins[bin]++;
        _count++;
    }

    /// <summary>The duration in milliseconds below which <paramref name="share"/> of the samples lie (bin centres); 0 when empty.</summary>
    public double Percentile(double share)
    {
        if (_count == 0)
        {
            return 0;
        }
        var rank = (long)Math.Ceiling(share * _count);
        long seen = 0;
        for (var i = 0; i < BinCount; i++)
        {
            seen += _bins[i];
            if (seen >= Math.Max(1, rank))
            {
                return (i + 0.5) * BinSeconds * 1000;
            }
        }
        return BinCount * BinSeconds * 1000;
    }
}
