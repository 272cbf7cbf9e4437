using Kestrova.Platform.Ui;

namespace Kestrova.Platform.Tests.Ui;

/// <summary>An interface on a hand-wound clock, with a text lookup that shows keys as they are.</summary>
internal sealed class TestUi : IDisposable
{
    public TestUi(int width = 1920, int height = 1080, Func<string, string>? texts = null)
    {
        Root = new UiRoot(width, height, () => Seconds, texts);
    }

    public double Seconds { get; set; }

    public UiRoot Root { get; }

    /// <summary>Lets real time pass in frames of 1/60 s, updating and painting each frame.</summary>
    public void Run(double seconds)
    {
        for (var t = 0.0; t < seconds; t += 1.0 / 60)
        {
            Seconds += 1.0 / 60;
            Root.Update();
            Root.Paint();
        }
    }

    public void Dispose() => Root.Dispose();
}
