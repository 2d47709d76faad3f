namespace Game;

/// <summary>What the build runs on. Linux is ours: the desktop build must count as a desktop so the mouse drives touch.</summary>
public enum RuntimeTarget
{
    unknow = 0,
    editor = 1,
    mac = 2,
    windows = 3,
    ios = 4,
    android = 5,
    linux = 6,
}
