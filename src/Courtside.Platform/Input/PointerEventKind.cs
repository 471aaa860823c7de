/*
 * Sorts pointer events for InputState, where a press or release also moves the pointer.
 */
namespace Courtside.Platform.Input;

public enum PointerEventKind { Move, Press, Release }
