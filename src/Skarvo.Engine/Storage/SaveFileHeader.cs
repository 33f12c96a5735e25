namespace Skarvo.Engine.Storage;

/// <summary>
/// The checked header of a save file: its key-derivation rounds, salt, owner (null in the first format) and the
/// number of bytes it takes, which are also the bytes authenticated with the content.
/// </summary>
internal readonly record struct SaveFileHeader(int Iterations, byte[] Salt, string? Owner, int Size);
