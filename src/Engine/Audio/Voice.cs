namespace Engine;

/// <summary>
/// One clip being played by the mixer. Parameters are written on the main thread at the frame's
/// snapshot and read by <see cref="AudioMixer.Render"/>; both hold the mixer's lock.
/// </summary>
internal sealed class Voice
{
    internal int index = -1;
    internal AudioSource? owner;
    internal AudioClip? clip;
    internal float[]? data;
    internal int channels;
    internal int frames;
    internal float scale = 1f;      // one-shot volume scale

    internal double position;       // clip frames, owned by the render side between snapshots
    internal double step;           // clip frames per output frame
    internal bool loop;
    internal bool active;
    internal bool ended;

    internal float targetL, targetR;
    internal float gainL, gainR;
    internal bool fresh;            // first mix after a start: jump to the target gain

    internal void Clear()
    {
        owner = null;
        clip = null;
        data = null;
        channels = frames = 0;
        scale = 1f;
        position = step = 0;
        loop = active = ended = fresh = false;
        targetL = targetR = gainL = gainR = 0f;
    }
}
