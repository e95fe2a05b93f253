using System.Runtime.InteropServices;

namespace Eggventure.Desktop.Window;

/// <summary>
/// Keeps the C heap, where the window's driver and the sound library keep pictures and sounds, from holding on to
/// memory the game has given back. glibc's malloc raises its threshold for handing big blocks straight to the
/// system each time one is freed, so after the first scene's pictures go every later picture lands in the heap
/// proper, whose freed middle is never returned: memory grew with each level left behind. Fixed thresholds and a
/// trim once a scene has settled give it back. Elsewhere (another C library, another system) this does nothing.
/// </summary>
internal static partial class NativeHeap
{
    // mallopt's parameters, from glibc's malloc.h.
    private const int TrimThresholdOption = -1;
    private const int MmapThresholdOption = -3;
    private const int ArenaMaxOption = -8;

    /// <summary>Blocks from this size on (a 256×128 picture) get memory of their own, returned the moment they are freed.</summary>
    private const int OwnMemoryFromBytes = 128 * 1024;

    /// <summary>Free memory at the heap's top beyond this is returned straight away.</summary>
    private const int TrimAboveBytes = 128 * 1024;

    /// <summary>Threads share a few heaps rather than each painting thread keeping one of its own.</summary>
    private const int Arenas = 2;

    private static bool s_available = OperatingSystem.IsLinux();

    /// <summary>Whether the C library took the settings (false where it has no such calls).</summary>
    public static bool IsAvailable => s_available;

    /// <summary>Sets the thresholds; call before the window opens, so the driver's first pictures follow them too.</summary>
    public static void Configure()
    {
        Try(() =>
        {
            _ = mallopt(MmapThresholdOption, OwnMemoryFromBytes);
            _ = mallopt(TrimThresholdOption, TrimAboveBytes);
            _ = mallopt(ArenaMaxOption, Arenas);
        });
    }

    /// <summary>Returns the free memory inside the heap to the system (a few milliseconds; run it off the frame).</summary>
    public static void Trim() => Try(() => _ = malloc_trim(0));

    private static void Try(Action call)
    {
        if (!s_available)
        {
            return;
        }
        try
        {
            call();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_available = false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
