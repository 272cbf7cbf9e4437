namespace Kestrova.Benchmarks;

/// <summary>One measured figure and the budget it must stay within.</summary>
public sealed record Figure(string Name, double Value, string Unit, double Budget)
{
    public bool Over => !(Value <= Budget);

    public override string ToString() =>
        FormattableString.Invariant(
            $"{Name, -44} {Value, 12:0.###} {Unit, -6} {Budget, 10:0.###}  {(Over ? "over" : "ok")}"
        );
}
