namespace Kestrova.Game.Shell.Pause;

/// <summary>The physics slider's steps: step 1 is 0.02 s, and each step above it is 0.0015 s shorter.</summary>
public static class PhysicsStep
{
    public const int MinStep = 1;
    public const int MaxStep = 10;
    public const float Longest = 0.02f;
    public const float PerStep = 0.0015f;

    public static float SecondsOf(int step) => Longest - PerStep * (step - 1);

    /// <summary>The slider step of a fixed step, rounded and kept on the slider.</summary>
    public static int StepOf(float seconds) =>
        Math.Clamp((int)MathF.Round((0.0215f - seconds) / PerStep), MinStep, MaxStep);
}
