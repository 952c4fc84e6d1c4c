namespace Morvane.Engine.Tests.Content;

/// <summary>Makes assets from parameters, as the mesh factory does.</summary>
public static class ProbeFactory
{
    public static OtherAsset Sized(int size, string name = "sized")
    {
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        return new OtherAsset { size = size, Name = name };
    }

    public static int NotAnAsset() => 1;
}
