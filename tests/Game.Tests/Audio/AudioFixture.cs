namespace CarCombat.Game.Tests.Audio;

/// <summary>A fresh host with its own data folder, a listener and a saved record that counts its saves.</summary>
public sealed class AudioFixture : IDisposable
{
    public readonly string dataDir = Path.Combine(Path.GetTempPath(), "cc-audio-" + Guid.NewGuid().ToString("N"));
    public EngineHost host = null!;
    public readonly FakeRecord record = new();

    public AudioFixture() => Restart();

    /// <summary>A new host on the same data folder, as when the game is started again.</summary>
    public void Restart()
    {
        host = Fresh.Host(dataDir);
        SettingsRecord.current = record;
        new GameObject("ears").AddComponent<AudioListener>();
    }

    public void Frames(float seconds) => host.StepSeconds(seconds, 1f / 50f);

    public static AudioClip Tone(string name, float seconds, bool generated = false)
    {
        int frames = (int)(seconds * AudioMixer.sampleRate);
        return generated
            ? AudioClip.Create(name, frames, 1, AudioMixer.sampleRate, d => Array.Fill(d, 0.1f))
            : AudioClip.Create(name, Enumerable.Repeat(0.1f, frames).ToArray(), 1, AudioMixer.sampleRate);
    }

    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    public sealed class FakeRecord : ISettingsRecord
    {
        public float sound { get; set; } = 1f;
        public float music { get; set; } = 1f;
        public int quality { get; set; } = 1;
        public string name { get; set; } = "Driver";
        public int saves;
        public void SetQuality(int level) { quality = level; saves++; }
        public void Save() => saves++;
    }
}
