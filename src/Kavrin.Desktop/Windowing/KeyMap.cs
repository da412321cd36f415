/*
 * Translates SDL's key codes and modifier flags into the engine's own, without any state.
 * FrameLoop drops a key for which Find gives Key.None, so a key has to be listed here before it
 * can cause a KeyDown or KeyUp.
 */
using Kavrin.Engine.Input;
using SDL;

namespace Kavrin.Desktop.Windowing;

/// <summary>The engine's name for the keys that it knows of; the others reach it only as the text that they type.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Key codes follow the keyboard layout, not the key's position. Both Shift keys give
    /// Key.Shift, so releasing one reports it as up even while the other is held.
    /// </summary>
    public static Key Find(SDL_Keycode key) => key switch
    {
        SDL_Keycode.SDLK_TAB => Key.Tab,
        SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER => Key.Enter,
        SDL_Keycode.SDLK_ESCAPE => Key.Escape,
        SDL_Keycode.SDLK_SPACE => Key.Space,
        SDL_Keycode.SDLK_BACKSPACE => Key.Backspace,
        SDL_Keycode.SDLK_DELETE => Key.Delete,
        SDL_Keycode.SDLK_LEFT => Key.Left,
        SDL_Keycode.SDLK_RIGHT => Key.Right,
        SDL_Keycode.SDLK_UP => Key.Up,
        SDL_Keycode.SDLK_DOWN => Key.Down,
        SDL_Keycode.SDLK_HOME => Key.Home,
        SDL_Keycode.SDLK_END => Key.End,
        SDL_Keycode.SDLK_LSHIFT or SDL_Keycode.SDLK_RSHIFT => Key.Shift,
        SDL_Keycode.SDLK_F1 => Key.F1,
        SDL_Keycode.SDLK_F2 => Key.F2,
        SDL_Keycode.SDLK_A => Key.A,
        SDL_Keycode.SDLK_C => Key.C,
        SDL_Keycode.SDLK_D => Key.D,
        SDL_Keycode.SDLK_E => Key.E,
        SDL_Keycode.SDLK_Q => Key.Q,
        SDL_Keycode.SDLK_S => Key.S,
        SDL_Keycode.SDLK_V => Key.V,
        SDL_Keycode.SDLK_W => Key.W,
        SDL_Keycode.SDLK_X => Key.X,
        SDL_Keycode.SDLK_Z => Key.Z,
        _ => Key.None,
    };

    /// <summary>
    /// Each SDL mask covers the left and right key, hence the test for non-zero rather than
    /// equality. Other modifiers, such as Alt, are left out.
    /// </summary>
    public static Modifiers Modifiers(SDL_Keymod held) =>
        ((held & SDL_Keymod.SDL_KMOD_SHIFT) != 0 ? Engine.Input.Modifiers.Shift : Engine.Input.Modifiers.None) |
        ((held & SDL_Keymod.SDL_KMOD_CTRL) != 0 ? Engine.Input.Modifiers.Control : Engine.Input.Modifiers.None);
}
