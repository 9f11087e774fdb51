using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Rotola.EndToEnd.Tests;

/// <summary>The output of a running program, read as it comes, so a test can wait for a line.</summary>
internal sealed class OutputLines
{
    private readonly StringBuilder _text = new();
    private readonly Lock _lock = new();

    public OutputLines(Process process)
    {
        process.OutputDataReceived += (_, e) => Add(e.Data);
        process.ErrorDataReceived += (_, e) => Add(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Text
    {
        get { lock (_lock) return _text.ToString(); }
    }

    /// <summary>Waits until a line matches and answers the match; a program that ends first fails the wait.</summary>
    public async Task<Match> WaitFor(Regex line, TimeSpan patience)
    {
        var until = DateTime.UtcNow + patience;
        while (DateTime.UtcNow < until)
        {
            var match = line.Match(Text);
            if (match.Success) return match;
            await Task.Delay(100);
        }
        throw new TimeoutException($"no line matched {line} in: {Text}");
    }

    private void Add(string? line)
    {
        if (line == null) return;
        lock (_lock) _text.AppendLine(line);
    }
}
