using System.Runtime.InteropServices;

namespace Emberhoop.Desktop.Window;

/// <summary>
/// How the C library's allocator treats the window's large, short-lived blocks. Pictures are rasterised on
/// workers into bitmaps of up to a few megabytes, each freed once its texture is made. The GNU allocator maps a
/// large block on its own and gives it back when it is freed, but it raises the size it maps that way to that of
/// each such block freed; from then on bitmaps come from its heaps, which the threads share among them and which
/// keep the memory after the bitmap is gone. A fixed threshold keeps every large block mapped on its own for the
/// whole run. Naming it also fixes the size of free memory at the top of the main heap that is given back at
/// once; a frame's short-lived blocks come and go there, so it is kept up to a few megabytes, or each frame would
/// fault the same pages in again.
/// </summary>
internal static partial class NativeHeap
{
    // The allocator's own starting threshold; naming it turns off the raising.
    private const int LargeBlock = 128 * 1024;
    private const int KeptTop = 4 * 1024 * 1024;
    private const int MmapThreshold = -3;
    private const int TrimThreshold = -1;

    public static void KeepLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            mallopt(MmapThreshold, LargeBlock);
            mallopt(TrimThreshold, KeptTop);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library has its own rule for large blocks, and it stands.
        }
    }

    [LibraryImport("libc.so.6")]
    private static partial int mallopt(int parameter, int value);
}
