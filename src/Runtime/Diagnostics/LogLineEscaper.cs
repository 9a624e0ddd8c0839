namespace ThreeLaps.Runtime;

/// <summary>
/// Makes a log line safe to write: text from outside (a player's name, an advert's identifier) must not start a line
/// of its own or reach the terminal as a control sequence. A line break inside a line is kept for readable stack
/// traces but the text after it is indented, so every line at the margin is one the game wrote; every other control
/// character but the tab is written as \xHH. Lines with nothing to escape (nearly all) pass through untouched.
/// </summary>
internal sealed class LogLineEscaper
{
    public const string Continuation = "    ";
    private char[] _buffer = new char[256];

    public static bool NeedsEscaping(ReadOnlySpan<char> line)
    {
        foreach (char c in line)
            if (char.IsControl(c) && c != '\t') return true;
        return false;
    }

    /// <summary>The line as it may be written: <paramref name="line"/> itself, or the escaped copy in a reused buffer.</summary>
    public ReadOnlySpan<char> Escape(ReadOnlySpan<char> line)
    {
        if (!NeedsEscaping(line)) return line;
        // A trailing line break would only leave an empty continuation behind.
        while (line.Length > 0 && line[^1] is '\n' or '\r') line = line[..^1];
        int most = line.Length * (Continuation.Length + 1);
        if (_buffer.Length < most) _buffer = new char[Math.Max(most, _buffer.Length * 2)];
        int n = 0;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (c == '\r' && i + 1 < line.Length && line[i + 1] == '\n') continue;
            if (c == '\n')
            {
                _buffer[n++] = '\n';
                Continuation.CopyTo(_buffer.AsSpan(n));
                n += Continuation.Length;
            }
            else if (char.IsControl(c) && c != '\t')
            {
                _buffer[n++] = '\\';
                _buffer[n++] = 'x';
                _buffer[n++] = Hex(c >> 4);
                _buffer[n++] = Hex(c & 0xF);
            }
            else _buffer[n++] = c;
        }
        return _buffer.AsSpan(0, n);
    }

    private static char Hex(int digit) => (char)(digit < 10 ? '0' + digit : 'A' + digit - 10);
}
