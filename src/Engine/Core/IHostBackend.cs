namespace Engine;

/// <summary>What a host needs from the platform it runs on: input each frame, and drawing.</summary>
public interface IHostBackend
{
    /// <summary>Fills the input state for the frame that is starting.</summary>
    void SampleInput(InputState input);

    /// <summary>Draws the frame; called after the after-frame handlers.</summary>
    void Render(Host host);
}
