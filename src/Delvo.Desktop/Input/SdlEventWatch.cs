using System.Runtime.InteropServices;

namespace Delvo.Desktop.Input;

/// <summary>
/// Sees SDL's input events as they arrive (an SDL event watch), so that a click whose press and release fall
/// between two frames is not lost, as it is when only the mouse's state is read once a frame. Key presses are
/// taken on the event that pressed them, never on auto-repeat.
/// </summary>
internal sealed class SdlEventWatch : IDisposable
{
    private const string Library = SdlLibrary.Name;
    private const uint KeyDown = 0x300, MouseButtonDown = 0x401, MouseButtonUp = 0x402, FingerDown = 0x700, FingerUp = 0x701;
    private const int ButtonLeft = 1, ButtonX1 = 4;
    private const uint TouchMouseId = 0xFFFFFFFF;
    private const int KeyEscape = 27, KeyReturn = 13, KeyKeypadEnter = 0x40000058, KeyF11 = 0x40000044, KeyAcBack = 0x4000010E;
    private const ushort ModAlt = 0x0100 | 0x0200;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventWatch(IntPtr userData, IntPtr sdlEvent);

    [DllImport(Library, EntryPoint = "SDL_AddEventWatch", CallingConvention = CallingConvention.Cdecl)]
    private static extern void AddEventWatch(EventWatch filter, IntPtr userData);

    [DllImport(Library, EntryPoint = "SDL_DelEventWatch", CallingConvention = CallingConvention.Cdecl)]
    private static extern void DelEventWatch(EventWatch filter, IntPtr userData);

    private readonly EventWatch watch;
    private readonly Queue<PointerEvent> pointers = new();
    private bool back;
    private bool toggleFullscreen;
    private bool installed;

    private SdlEventWatch()
    {
        watch = OnEvent;
    }

    /// <summary>Starts watching, or returns null (with the reason) when SDL cannot be reached.</summary>
    public static SdlEventWatch? TryStart(out string? problem)
    {
        SdlLibrary.Ready();
        var events = new SdlEventWatch();
        try
        {
            AddEventWatch(events.watch, IntPtr.Zero);
            events.installed = true;
            problem = null;
            return events;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = e.Message;
            return null;
        }
    }

    public bool TryTakePointer(out PointerEvent e) => pointers.TryDequeue(out e);

    /// <summary>True once for each back press (Escape, the mouse's back button, a back key) since the last call.</summary>
    public bool TakeBack()
    {
        var pressed = back;
        back = false;
        return pressed;
    }

    public bool TakeToggleFullscreen()
    {
        var pressed = toggleFullscreen;
        toggleFullscreen = false;
        return pressed;
    }

    // Runs on the thread that pumps SDL's events: the main thread, inside MonoGame's loop, before each frame.
    private int OnEvent(IntPtr userData, IntPtr e)
    {
        try
        {
            var type = (uint)Marshal.ReadInt32(e, 0);
            switch (type)
            {
                case MouseButtonDown or MouseButtonUp:
                    // SDL_MouseButtonEvent: type, timestamp, windowID, which, button, state, clicks, padding, x, y.
                    if ((uint)Marshal.ReadInt32(e, 12) == TouchMouseId)
                    {
                        break; // made up from a touch, which arrives as a finger event too
                    }
                    var button = Marshal.ReadByte(e, 16);
                    if (button == ButtonLeft)
                    {
                        pointers.Enqueue(new PointerEvent(type == MouseButtonDown, Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24), false));
                    }
                    else if (button == ButtonX1 && type == MouseButtonDown)
                    {
                        back = true;
                    }
                    break;
                case FingerDown or FingerUp:
                    // SDL_TouchFingerEvent: type, timestamp, touchId (8 bytes), fingerId (8 bytes), x, y (0 to 1 across the window).
                    pointers.Enqueue(new PointerEvent(type == FingerDown, ReadFloat(e, 24), ReadFloat(e, 28), true));
                    break;
                case KeyDown:
                    // SDL_KeyboardEvent: type, timestamp, windowID, state, repeat, padding x2, then the key: scancode, sym, mod.
                    if (Marshal.ReadByte(e, 13) != 0)
                    {
                        break;
                    }
                    var key = Marshal.ReadInt32(e, 20);
                    var alt = ((ushort)Marshal.ReadInt16(e, 24) & ModAlt) != 0;
                    if (key is KeyEscape or KeyAcBack)
                    {
                        back = true;
                    }
                    else if (key == KeyF11 || (alt && key is KeyReturn or KeyKeypadEnter))
                    {
                        toggleFullscreen = true;
                    }
                    break;
            }
        }
        catch (Exception failure) when (failure is not OutOfMemoryException)
        {
            // Never let an exception cross into SDL; the event is simply not used.
        }
        return 1;
    }

    private static float ReadFloat(IntPtr e, int offset) => BitConverter.Int32BitsToSingle(Marshal.ReadInt32(e, offset));

    public void Dispose()
    {
        if (installed)
        {
            installed = false;
            try
            {
                DelEventWatch(watch, IntPtr.Zero);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Nothing was installed through a library that cannot be found.
            }
        }
    }
}
