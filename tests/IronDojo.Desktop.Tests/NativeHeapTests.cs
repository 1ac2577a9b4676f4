using IronDojo.Desktop.Platform;

namespace IronDojo.Desktop.Tests;

public class NativeHeapTests
{
    [Fact]
    public void TheArenaCapReachesTheCLibraryOnLinuxAndIsSkippedElsewhere()
    {
        // A library name that does not resolve would make both calls quiet no-ops and bring the creeping working set back.
        Assert.Equal(OperatingSystem.IsLinux(), NativeHeap.LimitArenas());
        _ = NativeHeap.Trim();
    }
}
