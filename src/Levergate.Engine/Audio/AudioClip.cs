namespace Levergate.Engine.Audio;

/// <summary>
/// A sound as read from the content folder: the file's bytes and its format (the extension), left for
/// the audio layer to synthesise or decode.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, string format, byte[] data)
    {
        Name = name;
        Format = format;
        Data = data;
    }

    /// <summary>The resource path, e.g. "Sfx/jump".</summary>
    public string Name { get; }

    /// <summary>The file extension without the dot, e.g. "sfx".</summary>
    public string Format { get; }

    public byte[] Data { get; }

    public override string ToString() => Name;
}
