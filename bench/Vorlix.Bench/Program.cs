using System.Diagnostics;
using System.Globalization;
using Vorlix.Bench;

CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

if (args is ["load", .. var options])
    return await LoadRun.Run(options);

if (args is ["soak", .. var soakOptions])
    return LongSoak.Run(soakOptions);

if (args is ["balance", .. var balanceOptions])
    return WholeMatches.Tabulate(balanceOptions);

// Loading comes first, while nothing else has warmed the process up.
(string Name, Action Measure)[] sections =
[
    ("loading", WordLoading.Measure),
    ("memory", Memory.Measure),
    ("search", WordSearch.Measure),
    ("balancing", WholeMatches.Measure),
    ("update", UpdateSteps.Measure),
    ("frames", WholeFrames.Measure),
    ("text", TextDrawing.Measure),
    ("window", RealWindow.Measure),
    ("inbox", InboxPosts.Measure),
    ("floods", Floods.Measure),
    ("history", LongHistory.Measure),
];

if (args is not ["report", .. var wanted] || wanted.Except(sections.Select(section => section.Name)).Any())
{
    Console.Error.WriteLine($"usage: Vorlix.Bench report [{string.Join(" | ", sections.Select(s => s.Name))}]...");
    Console.Error.WriteLine($"       Vorlix.Bench {LoadRun.Usage}");
    Console.Error.WriteLine($"       Vorlix.Bench {LongSoak.Usage}");
    Console.Error.WriteLine($"       Vorlix.Bench {WholeMatches.Usage}");
    return 2;
}

var started = Stopwatch.GetTimestamp();
foreach (var section in sections.Where(section => wanted.Length == 0 || wanted.Contains(section.Name)))
{
    var sectionStarted = Stopwatch.GetTimestamp();
    section.Measure();
    Console.Error.WriteLine($"{section.Name}: {Stopwatch.GetElapsedTime(sectionStarted).TotalSeconds:F1} s");
}

Console.WriteLine($"\nThe report took {Stopwatch.GetElapsedTime(started).TotalSeconds:F0} s.");
return 0;
