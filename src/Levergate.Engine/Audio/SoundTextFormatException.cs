namespace Levergate.Engine.Audio;

/// <summary>A sound description that cannot be read; the message names the file and line.</summary>
public sealed class SoundTextFormatException(string message) : Exception(message);
