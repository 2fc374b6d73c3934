using Engine.Rendering;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>An image followed by its mip levels (<see cref="MipChain"/>), in one of the uncompressed formats.</summary>
internal sealed record TextureChain(byte[] Pixels, int Width, int Height, PixelFormat Format);
