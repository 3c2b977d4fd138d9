using Paciencia.Desktop.Art;
using Paciencia.Desktop.Host;
using Paciencia.Desktop.Render;

namespace Paciencia.Desktop;

/// <summary>Entry point: the window, the script runner, or the art export.</summary>
public static class Program
{
    /// <summary>Runs what the command line asks for and returns the exit code.</summary>
    public static int Main(string[] args)
    {
        var options = HostArgs.Parse(args);
        if (options.Help) { Console.WriteLine(HostArgs.Usage); return 0; }
        if (options.Version && options.Error == null) { Console.WriteLine($"paciencia {GameVersion.Text}"); return 0; }
        if (options.Error != null) { Console.Error.WriteLine($"error: {options.Error}\n{HostArgs.Usage}"); return 2; }
        if (options.Headless) return ScriptMode.Run(args);
        if (options.Solve != null) return SolveMode.Run(options.Solve, Console.Out, Console.Error);
        if (options.ExportArt != null) return ExportArt(options.ExportArt);
        NativeHeap.MapBigBlocks();
        return new DesktopHost(options).Run();
    }

    static int ExportArt(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            IGlyphSource glyphs = FontGlyphs.Load(FontFinder.Find(bold: true)) ?? (IGlyphSource)new StrokeGlyphs();
            // The icon at the sizes the desktop looks for, besides "icon", the largest.
            var icons = new[] { 48, 128, 256 }.Select(size => new KeyValuePair<string, Canvas>($"icon-{size}", IconArt.Paint(glyphs, size)));
            // The faces of every deck the options choose, besides the two-colour one.
            var decks = new[] { (true, false), (false, true), (true, true) }.SelectMany(d => ArtSet.PaintFaces(glyphs, d.Item1, d.Item2));
            foreach (var (name, canvas) in ArtSet.Paint(glyphs).Concat(decks).Append(new("icon", IconArt.Paint(glyphs, 256))).Concat(icons))
                if (!TextureBank.Export(canvas, Path.Combine(folder, name + ".png"))) { Console.Error.WriteLine($"error: cannot write {name}.png in {folder}"); return 1; }
            return 0;
        }
        catch (Exception e) { Console.Error.WriteLine($"error: {e.Message}"); return 1; }
    }
}
