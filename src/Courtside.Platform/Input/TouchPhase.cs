/*
 * Names the frame's touch phase; InputState reports Began over Ended when both edges coincide.
 */
namespace Courtside.Platform.Input;

public enum TouchPhase { None, Began, Moved, Stationary, Ended }
