namespace Pindle.Engine;

/// <summary>One asset's bytes as found in the resource folder or a bundle. Extension is lower case with its dot.</summary>
public readonly record struct AssetFile(string Name, string Extension, byte[] Bytes);
