/*
 * Calls both heap functions, neither of which may throw on any system, and expects availability on
 * Linux alone.
 */
using Eggventure.Desktop.Window;

namespace Eggventure.Tests.Window;

public class NativeHeapTests
{
    [Fact]
    public void The_heap_settings_and_the_trim_reach_the_c_library_on_linux_and_do_nothing_elsewhere()
    {
        NativeHeap.Configure();
        NativeHeap.Trim();

        Assert.Equal(OperatingSystem.IsLinux(), NativeHeap.IsAvailable);
    }
}
