namespace Skarvo.Engine.Storage;

/// <summary>The outcome of <see cref="BoundedFile.Read"/>: the bytes when they were read, else what stood in the way.</summary>
public readonly record struct BoundedRead(BoundedReadStatus Status, byte[] Bytes, string Problem);
