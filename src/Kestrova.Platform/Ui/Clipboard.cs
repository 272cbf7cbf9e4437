namespace Kestrova.Platform.Ui;

/// <summary>The system clipboard, filled in by the window.</summary>
public interface IClipboard
{
    string? GetText();

    void SetText(string text);
}

/// <summary>A clipboard of its own, for tests and headless runs.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? text;

    public string? GetText() => text;

    public void SetText(string text) => this.text = text;
}
