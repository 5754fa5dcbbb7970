using BeatDuel.Engine.Platform;

namespace BeatDuel.Game.Menus;

/// <summary>One item of the asset phase: a loose file by name, a byte range of a file, or a sprite of a bundle.</summary>
public sealed record AssetLoadRequest(string assetName, string? filePath, AssetBundle? bundle, long byteLength, long byteOffset);
