namespace Engine.Rendering;

/// <summary>
/// What the last drawn frame cost, as the backend submitted it: draw calls, vertices and triangles
/// sent for the world (every camera's view, the main one and those into textures), and the time
/// from the previous frame's start to this one's. The backend that draws registers one in
/// <see cref="Host.Registry"/> and fills it after every frame; a headless host has none.
/// </summary>
public sealed class FrameReport
{
    /// <summary>Draw calls of the world's meshes and particles.</summary>
    public int Draws { get; private set; }

    /// <summary>Vertices stored in the meshes drawn (each instanced copy counted), and of particle quads.</summary>
    public int Vertices { get; private set; }

    /// <summary>Triangles in the meshes drawn (each instanced copy counted), and of particle quads.</summary>
    public int Triangles { get; private set; }

    /// <summary>Seconds from the start of the frame before to the start of this one.</summary>
    public double FrameSeconds { get; private set; }

    /// <summary>Frames reported so far.</summary>
    public long Frames { get; private set; }

    /// <summary>The backend's record of a drawn frame.</summary>
    public void Record(int draws, int vertices, int triangles, double frameSeconds)
    {
        Draws = draws;
        Vertices = vertices;
        Triangles = triangles;
        FrameSeconds = frameSeconds;
        Frames++;
    }
}
