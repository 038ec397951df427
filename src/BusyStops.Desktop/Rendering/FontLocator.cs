using System.Diagnostics;

namespace BusyStops.Desktop.Rendering;

/// <summary>
/// Where the fonts are, best first: on a desktop with fontconfig (Linux, BSD, some Macs) its answers for a
/// sans-serif, a bold sans-serif and a Chinese sans-serif come first; the usual places of the fonts on
/// Linux, Windows and macOS follow, for systems without it. Only files that exist are returned, each once.
/// </summary>
internal static class FontLocator
{
    private static readonly TimeSpan AnswerLimit = TimeSpan.FromSeconds(2);

    private static readonly string[] RegularPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf", "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf", "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
        @"C:\Windows\Fonts\segoeui.ttf", @"C:\Windows\Fonts\arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf",
    ];

    private static readonly string[] BoldPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf", "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf", "/usr/share/fonts/liberation/LiberationSans-Bold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf", @"C:\Windows\Fonts\arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf", "/Library/Fonts/Arial Bold.ttf",
    ];

    private static readonly string[] ChinesePaths =
    [
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc", "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        @"C:\Windows\Fonts\msyh.ttc", @"C:\Windows\Fonts\simhei.ttf", "/System/Library/Fonts/PingFang.ttc",
    ];

    /// <summary>The Latin fonts, regular and bold: both questions asked at once (each answer takes a few milliseconds).</summary>
    public static (IReadOnlyList<string> Regular, IReadOnlyList<string> Bold) Latin()
    {
        var regular = Task.Run(() => Match("sans-serif:lang=en"));
        var bold = Match("sans-serif:lang=en:bold");
        return (Existing(regular.Result.Concat(RegularPaths)), Existing(bold.Concat(BoldPaths)));
    }

    /// <summary>The Chinese fonts: fontconfig's choice, then every other font it has for Chinese, then the usual places.</summary>
    public static IReadOnlyList<string> Chinese()
    {
        var chosen = Task.Run(() => Match("sans-serif:lang=zh-cn"));
        var listed = List(":lang=zh");
        return Existing(chosen.Result.Concat(listed).Concat(ChinesePaths));
    }

    /// <summary>True when a Chinese font is installed: one in the usual places, else one fontconfig lists.</summary>
    public static bool AnyChinese() => ChinesePaths.Any(File.Exists) || Existing(List(":lang=zh")).Count > 0;

    /// <summary>The file fontconfig chooses for a pattern; none where fontconfig is missing.</summary>
    private static IEnumerable<string> Match(string pattern) => Ask("fc-match", "-f", "%{file}\n", pattern);

    /// <summary>Every file fontconfig lists for a pattern, in name order.</summary>
    private static IEnumerable<string> List(string pattern) => Ask("fc-list", pattern, "file").Select(static line => line.TrimEnd(' ', ':')).Order(StringComparer.Ordinal);

    private static List<string> Ask(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        try
        {
            using var process = Process.Start(info);
            if (process is null)
            {
                return [];
            }

            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(AnswerLimit))
            {
                process.Kill();
                return [];
            }

            return output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No fontconfig on this system: the usual places are tried.
            return [];
        }
    }

    private static List<string> Existing(IEnumerable<string> paths) =>
        paths.Where(static p => Path.IsPathRooted(p) && File.Exists(p)).Distinct(StringComparer.Ordinal).ToList();
}
