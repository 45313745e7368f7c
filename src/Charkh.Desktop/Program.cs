namespace Charkh.Desktop; public static class Program { public static int Main() { using var b = new SkiaSharp.SKBitmap(2,2); System.Console.WriteLine(Raylib_cs.Raylib.GetTime() >= 0); return 0; } }
