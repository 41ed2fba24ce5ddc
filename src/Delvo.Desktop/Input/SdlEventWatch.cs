using System.Runtime.InteropServices;
using Delvo.Engine.Input;

namespace Delvo.Desktop.Input;

/// <summary>
/// Sees SDL's input events as they arrive (an SDL event watch), so that a click whose press and release fall
/// between two frames is not lost, as it is when only the mouse's state is read once a frame. Keys are taken by
/// their scancode (their place on the keyboard), with their auto-repeats marked. The left button is the pointer;
/// the right button and the back button (X1) are the back key; F11 and Alt+Enter toggle fullscreen and go no
/// further. The pointer leaving the window and the window losing the focus are passed on too.
/// </summary>
internal sealed class SdlEventWatch : IDisposable
{
    private const string Library = SdlLibrary.Name;
    private const uint WindowEventType = 0x200, KeyDown = 0x300, KeyUp = 0x301, MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402, FingerDown = 0x700, FingerUp = 0x701;
    private const byte WindowLeave = 11, WindowFocusLost = 13;
    private const int ButtonLeft = 1, ButtonRight = 3, ButtonX1 = 4;
    private const uint TouchMouseId = 0xFFFFFFFF;
    private const int KeyReturn = 13, KeyKeypadEnter = 0x40000058, KeyF11 = 0x40000044, KeyAcBack = 0x4000010E;
    private const ushort ModShift = 0x0001 | 0x0002, ModControl = 0x0040 | 0x0080, ModAlt = 0x0100 | 0x0200;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventWatch(IntPtr userData, IntPtr sdlEvent);

    [DllImport(Library, EntryPoint = "SDL_AddEventWatch", CallingConvention = CallingConvention.Cdecl)]
    private static extern void AddEventWatch(EventWatch filter, IntPtr userData);

    [DllImport(Library, EntryPoint = "SDL_DelEventWatch", CallingConvention = CallingConvention.Cdecl)]
    private static extern void DelEventWatch(EventWatch filter, IntPtr userData);

    private readonly EventWatch watch;
    private readonly Queue<WindowEvent> events = new();
    private bool installed;

    private SdlEventWatch()
    {
        watch = OnEvent;
    }

    /// <summary>Starts watching, or returns null (with the reason) when SDL cannot be reached.</summary>
    public static SdlEventWatch? TryStart(out string? problem)
    {
        SdlLibrary.Ready();
        var watcher = new SdlEventWatch();
        try
        {
            AddEventWatch(watcher.watch, IntPtr.Zero);
            watcher.installed = true;
            problem = null;
            return watcher;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = e.Message;
            return null;
        }
    }

    public bool TryTake(out WindowEvent e) => events.TryDequeue(out e);

    // Runs on the thread that pumps SDL's events: the main thread, inside MonoGame's loop, before each frame.
    private int OnEvent(IntPtr userData, IntPtr e)
    {
        try
        {
            var type = (uint)Marshal.ReadInt32(e, 0);
            switch (type)
            {
                case MouseMotion:
                    // SDL_MouseMotionEvent: type, timestamp, windowID, which, state, x, y, xrel, yrel.
                    if ((uint)Marshal.ReadInt32(e, 12) != TouchMouseId)
                    {
                        events.Enqueue(new WindowEvent(WindowInput.PointerMove, Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24)));
                    }
                    break;
                case MouseButtonDown or MouseButtonUp:
                    // SDL_MouseButtonEvent: type, timestamp, windowID, which, button, state, clicks, padding, x, y.
                    if ((uint)Marshal.ReadInt32(e, 12) == TouchMouseId)
                    {
                        break; // made up from a touch, which arrives as a finger event too
                    }
                    var button = Marshal.ReadByte(e, 16);
                    if (button == ButtonLeft)
                    {
                        events.Enqueue(new WindowEvent(type == MouseButtonDown ? WindowInput.PointerDown : WindowInput.PointerUp, Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24)));
                    }
                    else if (button is ButtonX1 or ButtonRight && type == MouseButtonDown)
                    {
                        events.Enqueue(new WindowEvent(WindowInput.Back));
                    }
                    break;
                case FingerDown or FingerUp:
                    // SDL_TouchFingerEvent: type, timestamp, touchId (8 bytes), fingerId (8 bytes), x, y (0 to 1 across the window).
                    events.Enqueue(new WindowEvent(type == FingerDown ? WindowInput.PointerDown : WindowInput.PointerUp, ReadFloat(e, 24), ReadFloat(e, 28), Normalized: true));
                    break;
                case KeyDown or KeyUp:
                    Key(e, type == KeyDown);
                    break;
                case WindowEventType:
                    // SDL_WindowEvent: type, timestamp, windowID, event (a byte), padding, data1, data2.
                    var what = Marshal.ReadByte(e, 12);
                    if (what == WindowLeave)
                    {
                        events.Enqueue(new WindowEvent(WindowInput.PointerLeft));
                    }
                    else if (what == WindowFocusLost)
                    {
                        events.Enqueue(new WindowEvent(WindowInput.FocusLost));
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

    // SDL_KeyboardEvent: type, timestamp, windowID, state, repeat, padding x2, then the key: scancode, sym, mod.
    private void Key(IntPtr e, bool down)
    {
        var repeat = Marshal.ReadByte(e, 13) != 0;
        var scancode = Marshal.ReadInt32(e, 16);
        var sym = Marshal.ReadInt32(e, 20);
        var mod = (ushort)Marshal.ReadInt16(e, 24);
        var modifiers = ((mod & ModShift) != 0 ? KeyModifiers.Shift : 0) | ((mod & ModControl) != 0 ? KeyModifiers.Control : 0) | ((mod & ModAlt) != 0 ? KeyModifiers.Alt : 0);
        if (down && !repeat)
        {
            if (sym == KeyAcBack)
            {
                events.Enqueue(new WindowEvent(WindowInput.Back));
                return;
            }
            if (sym == KeyF11 || ((modifiers & KeyModifiers.Alt) != 0 && sym is KeyReturn or KeyKeypadEnter))
            {
                events.Enqueue(new WindowEvent(WindowInput.ToggleFullscreen));
                return;
            }
        }
        if (Scancodes.Code(scancode) is { } code)
        {
            events.Enqueue(new WindowEvent(down ? WindowInput.KeyDown : WindowInput.KeyUp, Key: code, Modifiers: modifiers, Repeat: repeat));
        }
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
