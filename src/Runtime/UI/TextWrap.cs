namespace ThreeLaps.Runtime;

/// <summary>Breaks text into lines no wider than a width, at spaces where it can and inside a word only when one word is wider.</summary>
public static class TextWrap
{
    public static List<string> Lines(string text, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            string line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string joined = line.Length == 0 ? word : line + " " + word;
                if (measure(joined) <= maxWidth) { line = joined; continue; }
                if (line.Length > 0) lines.Add(line);
                line = word;
                // A path longer than the panel is cut where it must be, never left running off the edge.
                while (line.Length > 1 && measure(line) > maxWidth)
                {
                    int fit = line.Length - 1;
                    while (fit > 1 && measure(line[..fit]) > maxWidth) fit--;
                    lines.Add(line[..fit]);
                    line = line[fit..];
                }
            }
            lines.Add(line);
        }
        return lines;
    }
}
