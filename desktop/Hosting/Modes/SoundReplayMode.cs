using Microsoft.Xna.Framework;

namespace GardenLine.Desktop.Hosting.Modes;

/// <summary>A recorded list of sounds played through the sound device at their frames, over an empty scene; then the window closes.</summary>
public sealed class SoundReplayMode(string path) : RunMode
{
    SoundReplay? sounds;

    public override bool PlaysTheGame => false;

    public override void Build()
    {
        try
        {
            sounds = SoundReplay.Load(path, GameBoot.RenderClips());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new StartupRefusedException(StartupProblem.SoundList(path, e), e);
        }
    }

    public override void Update(GameTime time)
    {
        Scene.Tick(time.ElapsedGameTime.TotalSeconds);
        if (!sounds!.Step(Host.Audio)) Host.Exit();
    }
}
