using System.Globalization;
using Vorlix.Bench;

CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

if (args is ["load", .. var options])
    return await LoadRun.Run(options);

if (args is ["soak", .. var soakOptions])
    return LongSoak.Run(soakOptions);

// Loading comes first, while nothing else has warmed the process up.
(string Name, Action Measure)[] sections =
[
    ("loading", WordLoading.Measure),
    ("memory", Memory.Measure),
    ("search", WordSearch.Measure),
    ("matches", WholeMatches.Measure),
    ("update", UpdateSteps.Measure),
    ("frames", WholeFrames.Measure),
    ("text", TextDrawing.Measure),
    ("window", RealWindow.Measure),
];

if (args is not ["report", .. var wanted] || wanted.Except(sections.Select(section => section.Name)).Any())
{
    Console.Error.WriteLine($"usage: Vorlix.Bench report [{string.Join(" | ", sections.Select(s => s.Name))}]...");
    Console.Error.WriteLine($"       Vorlix.Bench {LoadRun.Usage}");
    Console.Error.WriteLine($"       Vorlix.Bench {LongSoak.Usage}");
    return 2;
}

foreach (var section in sections.Where(section => wanted.Length == 0 || wanted.Contains(section.Name)))
    section.Measure();
return 0;
