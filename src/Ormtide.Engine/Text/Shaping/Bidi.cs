namespace Ormtide.Engine;

/// <summary>
/// Mixed-direction text, by the implicit rules of the Unicode bidirectional algorithm: letters, numbers and the
/// neutral characters between them. Embedding controls are ignored and brackets follow the paragraph, so a name
/// cannot disturb the text around it.
/// </summary>
internal static class Bidi
{
    private enum Kind : byte
    {
        Neutral,
        Left,
        Right,
        Number,
    }

    /// <summary>The level of each character (odd runs right to left), or null when all run left to right.</summary>
    public static byte[]? Levels(string text, bool rightToLeft)
    {
        if (!rightToLeft && !text.Any(IsRightToLeft))
            return null;

        var paragraph = rightToLeft ? Kind.Right : Kind.Left;
        var kinds = Classify(text, paragraph);
        ResolveNeutrals(kinds, paragraph);
        return Array.ConvertAll(kinds, kind => (byte)(kind switch
        {
            Kind.Right => 1,
            Kind.Left when !rightToLeft => 0,
            _ => 2,
        }));
    }

    /// <summary>Puts the clusters of one line into the order in which they stand, left to right.</summary>
    public static void Reorder(Span<PlacedCluster> line)
    {
        for (var level = 2; level >= 1; level--)
        {
            for (var start = 0; start < line.Length; start++)
            {
                var end = start;
                while (end < line.Length && line[end].Cluster.Level >= level)
                    end++;
                line[start..end].Reverse();
                start = end;
            }
        }
    }

    private static bool IsRightToLeft(char character) =>
        character is (>= '\u0590' and <= '\u08FF') or (>= '\uFB1D' and <= '\uFDCF') or (>= '\uFDF0' and <= '\uFDFF')
            or (>= '\uFE70' and <= '\uFEFC');

    private static Kind[] Classify(string text, Kind paragraph)
    {
        var kinds = new Kind[text.Length];
        var strong = paragraph;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] is '\n' or '(' or ')' or '[' or ']')
                kinds[i] = strong = paragraph;
            else if (IsInNumber(text, i))
                kinds[i] = strong == Kind.Left ? Kind.Left : Kind.Number;
            else if (IsRightToLeft(text[i]))
                kinds[i] = strong = Kind.Right;
            else if (char.IsLetter(text[i]))
                kinds[i] = strong = Kind.Left;
        }
        return kinds;
    }

    private static bool IsInNumber(string text, int index)
    {
        var afterDigit = index > 0 && char.IsDigit(text[index - 1]);
        var beforeDigit = index + 1 < text.Length && char.IsDigit(text[index + 1]);
        return text[index] switch
        {
            '.' or ',' or ':' or '/' or '-' => afterDigit && beforeDigit,
            '%' or '$' or '€' or '£' or '#' => afterDigit || beforeDigit,
            var other => char.IsDigit(other),
        };
    }

    private static void ResolveNeutrals(Kind[] kinds, Kind paragraph)
    {
        for (var start = 0; start < kinds.Length; start++)
        {
            var end = start;
            while (end < kinds.Length && kinds[end] == Kind.Neutral)
                end++;
            var before = Side(start - 1);
            kinds.AsSpan(start..end).Fill(before == Side(end) ? before : paragraph);
            start = end;
        }

        Kind Side(int index) =>
            index < 0 || index == kinds.Length ? paragraph : kinds[index] == Kind.Left ? Kind.Left : Kind.Right;
    }
}
