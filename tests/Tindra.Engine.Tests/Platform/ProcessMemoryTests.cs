/*
 * Checks the two parsers that split a Linux process's memory into kinds, using fixed text instead
 * of the live /proc files. ParseStatmPrivate takes the one-line statm form and returns a page
 * count. Parse reads smaps mapping by mapping and returns bytes, sorting each mapping by its path.
 */
using Tindra.Engine.Platform;

namespace Tindra.Engine.Tests.Platform;

public sealed class ProcessMemoryTests
{
    [Fact]
    public void Statm_gives_resident_pages_less_shared_ones()
    {
        // Resident less shared pages: 4000 - 2500 = 1500. Text that cannot be parsed gives 0.
        Assert.Equal(1500, ProcessMemory.ParseStatmPrivate("90000 4000 2500 300 0 60000 0\n"));
        Assert.Equal(0, ProcessMemory.ParseStatmPrivate("broken"));
    }

    [Fact]
    public void Smaps_are_split_into_code_of_each_kind_jit_code_and_private_memory()
    {
        const string smaps = """
            7f0000000000-7f0000100000 r-xp 00000000 08:01 11 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1
            Rss:                1000 kB
            Anonymous:             0 kB
            7f0000100000-7f0000200000 r--p 00100000 08:01 11 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1
            Rss:                 300 kB
            Anonymous:           300 kB
            7f0000200000-7f0000300000 r-xp 00000000 08:01 12 /usr/lib/dotnet/shared/Microsoft.NETCore.App/10.0.0/libcoreclr.so
            Rss:                 200 kB
            Anonymous:             0 kB
            7f0000300000-7f0000400000 r--s 00000000 08:01 13 /work/app/System.Private.CoreLib.dll
            Rss:                 100 kB
            Anonymous:             0 kB
            7f0000400000-7f0000500000 r-xp 00000000 08:01 14 /work/app/libraylib.so
            Rss:                  50 kB
            Anonymous:            10 kB
            7f0000500000-7f0000600000 rw-s 00000000 00:01 15 /memfd:doublemapper (deleted)
            Rss:                  70 kB
            Anonymous:             0 kB
            55d000000000-55d000100000 rw-p 00000000 00:00 0 [heap]
            Rss:                 400 kB
            Anonymous:           400 kB
            7f0000600000-7f0000700000 rw-p 00000000 00:00 0
            Rss:                 600 kB
            Anonymous:           600 kB
            VmFlags: rd wr mr mw me ac sd
            """;
        var m = ProcessMemory.Parse(new StringReader(smaps));
        // Code counts as Rss less Anonymous. The second libLLVM mapping has 300 - 300 = 0 left, so
        // only the first one's 1000 kB remain.
        Assert.Equal(1000 * 1024, m.GlDriverCode);
        // The native libcoreclr.so and the managed CoreLib file both count as runtime: 200 + 100
        // kB.
        Assert.Equal(300 * 1024, m.RuntimeCode);
        // libraylib.so has 50 kB resident, 10 of them anonymous, which leaves 40.
        Assert.Equal(40 * 1024, m.OtherCode);
        // The doublemapper mapping is recognised by its name, although it is neither a library nor
        // executable here.
        Assert.Equal(70 * 1024, m.JitCode);
        Assert.Equal((300 + 10 + 400 + 600) * 1024, m.Private); // relocated library pages are private too
    }
}
