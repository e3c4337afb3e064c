namespace Contrail.Simulation;

/// <summary>A one-line bar on standard error, redrawn in place, only when its text changes.</summary>
public sealed class ProgressBar
{
    private const int Width = 30;
    private readonly TextWriter _out;
    private readonly int _total;
    private string _last = "";

    public ProgressBar(TextWriter output, int total)
    {
        _out = output;
        _total = Math.Max(total, 1);
    }

    public void Show(int done)
    {
        int filled = (int)((long)done * Width / _total);
        string text = $"\r[{new string('#', filled)}{new string('.', Width - filled)}] {done}/{_total} runs";
        if (text == _last) return;
        _last = text;
        _out.Write(text);
        _out.Flush();
    }

    /// <summary>Clears the bar's line, so what follows starts on a clean line.</summary>
    public void Clear()
    {
        if (_last.Length == 0) return;
        _out.Write("\r" + new string(' ', _last.Length - 1) + "\r");
        _out.Flush();
        _last = "";
    }
}
