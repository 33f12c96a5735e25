namespace Skarvo.Engine.Platform;

/// <summary>The body of a native method: takes the call's arguments, returns a text, int, bool, native object or null.</summary>
public delegate object? NativeMethod(NativeArguments args);
