using GardenLine.Platform;

namespace GardenLine.Desktop.Showcase;

/// <summary>Runs an image's fill amount from empty to full and back, so every fill shape is seen moving.</summary>
public sealed class FillSweep : Component
{
    readonly float period;
    float t;

    public FillSweep(float period = 3f, float phase = 0f)
    {
        this.period = period;
        t = phase * period;
    }

    public override void OnFrame()
    {
        t = (t + Scene.Clock.DeltaTime) % period;
        float f = t / period * 2f;
        Node.Require<Image>().FillAmount = 0.08f + 0.92f * (f <= 1f ? f : 2f - f);
    }
}
