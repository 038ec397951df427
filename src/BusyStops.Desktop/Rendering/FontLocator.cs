using System.Diagnostics;

namespace BusyStops.Desktop.Rendering;

/// <summary>
/// Where the fonts are: on a desktop with fontconfig (Linux, BSD, some Macs) its answers for a sans-serif,
/// a bold sans-serif and a Chinese sans-serif come first; the usual places of the fonts on Linux, Windows
/// and macOS follow, for systems without it. Only files that exist are returned, each once.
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

    /// <summary>The three questions, asked at once on workers (each answer takes a few milliseconds).</summary>
    public static Candidates Find()
    {
        var regular = Task.Run(() => Match("sans-serif:lang=en"));
        var bold = Task.Run(() => Match("sans-serif:lang=en:bold"));
        var chinese = Task.Run(() => Match("sans-serif:lang=zh-cn").Concat(List(":lang=zh")).ToList());
        return new Candidates(
            Existing(regular.Result.Concat(RegularPaths)),
            Existing(bold.Result.Concat(BoldPaths)),
            Existing(chinese.Result.Concat(ChinesePaths)));
    }

    /// <summary>The font files to try, best first.</summary>
    public sealed record Candidates(IReadOnlyList<string> Regular, IReadOnlyList<string> Bold, IReadOnlyList<string> Chinese);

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
