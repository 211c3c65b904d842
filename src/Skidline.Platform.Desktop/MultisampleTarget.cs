using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skidline.Platform.Desktop;

/// <summary>
/// A 4x multisampled colour and depth buffer the size of the window's drawing surface, which a
/// frame is drawn into and then resolved into the window before it is shown. The window itself
/// is opened without multisampling: asking the system for a multisampled window is slow to
/// answer under some drivers, and this buffer gives the same picture. The few GL entry points
/// raylib does not wrap are taken from the GL loader raylib itself filled, or else from the
/// system's; without them <see cref="Create"/> gives null and frames are drawn straight into the
/// window.
/// </summary>
public sealed unsafe class MultisampleTarget : IDisposable
{
    public const int Samples = 4;

    private const int GlRenderbuffer = 0x8D41;
    private const int GlRgba8 = 0x8058;
    private const int GlDepthComponent24 = 0x81A6;
    private const int GlReadFramebuffer = 0x8CA8;
    private const int GlDrawFramebuffer = 0x8CA9;
    private const int GlFramebuffer = 0x8D40;
    private const int GlColorBufferBit = 0x4000;
    // rlgl's names for a framebuffer's parts.
    private const FramebufferAttachType ColourAttachment = FramebufferAttachType.ColorChannel0;
    private const FramebufferAttachType DepthAttachment = FramebufferAttachType.Depth;
    private const FramebufferAttachTextureType RenderbufferAttachment = FramebufferAttachTextureType.Renderbuffer;

    private readonly delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private readonly delegate* unmanaged<int, uint, void> _bindRenderbuffer;
    private readonly delegate* unmanaged<int, int, int, int, int, void> _renderbufferStorageMultisample;
    private readonly delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    private uint _framebuffer, _colour, _depth;

    // The wrapper's own binding of this function takes no arguments; the library's takes these.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    private MultisampleTarget(nint gen, nint bind, nint storage, nint delete)
    {
        _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)gen;
        _bindRenderbuffer = (delegate* unmanaged<int, uint, void>)bind;
        _renderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)storage;
        _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)delete;
    }

    /// <summary>Width and height of the buffers now made, 0 before the first <see cref="Begin"/>.</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>A target for the current GL context, or null when the driver lacks what it needs.</summary>
    public static MultisampleTarget? Create()
    {
        var gen = GlFunction("glGenRenderbuffers");
        var bind = GlFunction("glBindRenderbuffer");
        var storage = GlFunction("glRenderbufferStorageMultisample");
        var delete = GlFunction("glDeleteRenderbuffers");
        return gen == 0 || bind == 0 || storage == 0 || delete == 0 ? null : new MultisampleTarget(gen, bind, storage, delete);
    }

    /// <summary>
    /// Makes the following drawing go into the buffers, made (again) at <paramref name="width"/> by
    /// <paramref name="height"/> when that is not their size. False when they cannot be made:
    /// the drawing then goes straight into the window.
    /// </summary>
    public bool Begin(int width, int height)
    {
        if (width <= 0 || height <= 0) return false;
        if (width != Width || height != Height || _framebuffer == 0)
        {
            Release();
            if (!Make(width, height))
            {
                Release();
                return false;
            }
        }
        Rlgl.EnableFramebuffer(_framebuffer);
        return true;
    }

    /// <summary>Resolves the buffers into the window's own and draws into the window again.</summary>
    public void Resolve()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, _framebuffer);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
    }

    private bool Make(int width, int height)
    {
        uint colour = 0, depth = 0;
        _genRenderbuffers(1, &colour);
        _genRenderbuffers(1, &depth);
        _colour = colour;
        _depth = depth;
        _bindRenderbuffer(GlRenderbuffer, colour);
        _renderbufferStorageMultisample(GlRenderbuffer, Samples, GlRgba8, width, height);
        _bindRenderbuffer(GlRenderbuffer, depth);
        _renderbufferStorageMultisample(GlRenderbuffer, Samples, GlDepthComponent24, width, height);
        _bindRenderbuffer(GlRenderbuffer, 0);
        _framebuffer = Rlgl.LoadFramebuffer();
        if (_framebuffer == 0) return false;
        Rlgl.FramebufferAttach(_framebuffer, colour, ColourAttachment, RenderbufferAttachment, 0);
        Rlgl.FramebufferAttach(_framebuffer, depth, DepthAttachment, RenderbufferAttachment, 0);
        if (!Rlgl.FramebufferComplete(_framebuffer)) return false;
        Width = width;
        Height = height;
        return true;
    }

    private void Release()
    {
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        // rlgl frees an attached depth renderbuffer too; freeing a name already freed does nothing.
        uint colour = _colour, depth = _depth;
        if (colour != 0) _deleteRenderbuffers(1, &colour);
        if (depth != 0) _deleteRenderbuffers(1, &depth);
        _framebuffer = _colour = _depth = 0;
        Width = Height = 0;
    }

    public void Dispose() => Release();

    /// <summary>
    /// A GL entry point of the current context: the pointer raylib's own loader stored, where its
    /// library shows it, else the system's lookup (Windows, Linux and BSD, macOS).
    /// </summary>
    private static nint GlFunction(string name)
    {
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib) &&
            NativeLibrary.TryGetExport(raylib, "glad_" + name, out var slot) && *(nint*)slot is var loaded and not 0)
            return loaded;
        var ascii = Marshal.StringToHGlobalAnsi(name);
        try
        {
            if (OperatingSystem.IsWindows())
                return NativeLibrary.TryLoad("opengl32.dll", out var gl) && NativeLibrary.TryGetExport(gl, "wglGetProcAddress", out var get)
                    ? ((delegate* unmanaged<nint, nint>)get)(ascii) : 0;
            if (OperatingSystem.IsMacOS())
                return NativeLibrary.TryLoad("/System/Library/Frameworks/OpenGL.framework/OpenGL", out var gl) && NativeLibrary.TryGetExport(gl, name, out var f) ? f : 0;
            return NativeLibrary.TryLoad("libGL.so.1", out var glx) && NativeLibrary.TryGetExport(glx, "glXGetProcAddressARB", out var getx)
                ? ((delegate* unmanaged<nint, nint>)getx)(ascii) : 0;
        }
        finally
        {
            Marshal.FreeHGlobal(ascii);
        }
    }
}
