namespace Peekshot.Engine.Audio;

/// <summary>The mixer group a source belongs to; each group has its own master volume and switch.</summary>
public enum AudioChannel
{
    Effects,
    Music,
}
