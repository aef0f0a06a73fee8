using Boulevard.Engine.Core;
using Boulevard.Game.Character;

namespace Boulevard.Content.Scenes;

/// <summary>Starts the creator's music once the creator has given its audio source the clip.</summary>
public sealed class CreatorMusic : Component, IFrameStep
{
    public CharacterSelect? Select;

    public void FrameStep()
    {
        if (Select?.audioSource is { Clip: not null, IsPlaying: false } source)
        {
            source.Play();
        }

        Enabled = false;
    }
}
