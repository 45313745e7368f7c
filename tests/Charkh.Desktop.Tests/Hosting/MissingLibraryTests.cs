/*
 * Feeds GameLauncher.MissingLibrary exceptions as they arise when a native library cannot be
 * loaded, and checks that it returns one line naming the library, or null for other faults.
 */
using Charkh.Desktop.Hosting;

namespace Charkh.Desktop.Tests.Hosting;

public sealed class MissingLibraryTests
{
    /// <summary>
    /// Each pair is a fault and the text its line must contain; null means no line is expected. A
    /// TypeInitializationException alone is not enough: with an InvalidOperationException inside,
    /// the SkiaSharp type yields null.
    /// </summary>
    public static TheoryData<Exception, string?> Faults => new()
    {
        // The drawing library gone: the renderer's type fails around SkiaSharp's, which fails around the loader.
        {
            new TypeInitializationException("Charkh.Desktop.Rendering.SceneRenderer",
                new TypeInitializationException("SkiaSharp.SkiaApi", new DllNotFoundException("Dll was not found."))),
            "(SkiaSharp)"
        },
        { new TypeInitializationException("HarfBuzzSharp.HarfBuzzApi", new DllNotFoundException("gone")), "(HarfBuzzSharp)" },
        { new DllNotFoundException("libSkiaSharp"), "(libSkiaSharp)" },
        { new TypeInitializationException("SkiaSharp.SkiaApi", new InvalidOperationException("other")), null },
        { new InvalidOperationException("not a library"), null },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_library_that_cannot_be_loaded_is_said_in_one_line_naming_it(Exception fault, string? named)
    {
        var line = GameLauncher.MissingLibrary(fault);

        if (named == null)
        {
            Assert.Null(line);
        }
        else
        {
            Assert.NotNull(line);
            Assert.Contains(named, line, StringComparison.Ordinal);
            // The line is meant to be shown as a single message, so a multi-line exception text
            // must not leak into it.
            Assert.DoesNotContain('\n', line);
        }
    }
}
