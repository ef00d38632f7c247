namespace Blockhold.Engine.Audio;

/// <summary>One play a device was asked for: which sound, on which of its voices, how loud and at what pitch.</summary>
public readonly record struct SoundPlay(string Id, int Voice, float Volume, float Pitch);
