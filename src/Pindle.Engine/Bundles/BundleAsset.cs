namespace Pindle.Engine;

/// <summary>An asset's unpacked bytes in a loaded bundle, read into an asset when first asked for.</summary>
internal sealed record BundleAsset(string Name, Type Type, string Extension, byte[] Bytes);
