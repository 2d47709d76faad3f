using System.Numerics;
using Engine.Objects;
using Engine.Rendering;

namespace Game;

/// <summary>
/// Sorts the screen into the shapes the UI knows by its pixel size and fits the UI reference size, the UI
/// camera and the battle camera's field of view to it. The operations and their state are class-wide; the
/// instance fields are template data the client does not read.
/// </summary>
public sealed class ScreenScaleHelper : Component
{
    private const float RatioTolerance = 0.05f;
    private const float TallRatio = 2.0555556f;
    private const float WideRatio = 1.6f;

    public static readonly Vector2 DefaultSize = new(1136, 640);

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class State
    {
        public Vector2 Size = DefaultSize;
        public float CameraFieldOfView = 25f;
    }

    private static State S => GameContext.Current.ScreenScale;

    /// <summary>The UI reference size chosen by <see cref="AdjustCamera"/>.</summary>
    public static Vector2 size { get => S.Size; set => S.Size = value; }

    /// <summary>Degrees the camera control gives the main camera; wider on 4:3 screens.</summary>
    public static float CameraFieldOfView { get => S.CameraFieldOfView; set => S.CameraFieldOfView = value; }

    public Vector3 targetScale;
    public bool adjustPosition;
    public Vector3 targetPosition;

    /// <summary>4:3, in integer division as the screen classes are defined.</summary>
    public static bool IsIpad() => IsIpad(Screen.Width, Screen.Height);

    public static bool IsIpad(int width, int height) => height / 3 == width / 4;

    /// <summary>2:1.</summary>
    public static bool IsFullScreen() => IsFullScreen(Screen.Width, Screen.Height);

    public static bool IsFullScreen(int width, int height) => height == width / 2;

    /// <summary>The tall 18.5:9 screens.</summary>
    public static bool IsSamsung() => IsSamsung(Screen.Width, Screen.Height);

    public static bool IsSamsung(int width, int height) => height > 0 && Equal((float)width / height - TallRatio);

    /// <summary>16:10.</summary>
    public static bool IsMiracleScreen() => IsMiracleScreen(Screen.Width, Screen.Height);

    public static bool IsMiracleScreen(int width, int height) => height > 0 && Equal((float)width / height - WideRatio);

    /// <summary>Always false: the layouts that would differ for a notched screen keep their normal form.</summary>
    public static bool IsIphoneX() => false;

    public static bool Equal(float value) => value > -RatioTolerance && value < RatioTolerance;

    /// <summary>The canvas reference size for this screen; changes nothing.</summary>
    public static Vector2 GetCanvasSize() => GetCanvasSize(Screen.Width, Screen.Height);

    public static Vector2 GetCanvasSize(int width, int height)
    {
        if (IsIpad(width, height)) return new Vector2(1136, 852);
        if (IsFullScreen(width, height)) return new Vector2(1280, 640);
        if (IsSamsung(width, height)) return new Vector2(1316, 640);
        return size;
    }

    /// <summary>Fits the UI camera and the layer roots to the screen; the game root calls it once before its first frame.</summary>
    public static void AdjustCamera()
    {
        int width = Screen.Width, height = Screen.Height;
        var camera = XUI_Manager.Camera3D;
        if (IsIpad(width, height))
        {
            Dbg.Log("It is ipad platform!!!");
            if (camera)
            {
                camera!.Transform.LocalPosition = new Vector3(0, 0, -1588);
                camera.Far = 3300;
            }
            size = new Vector2(1136, 852);
            AdjustWorldCanvas(size);
            CameraFieldOfView = 31f;
        }
        else if (IsFullScreen(width, height))
        {
            Dbg.Log("It is fullScreen platform!!!");
            size = new Vector2(1280, 640);
            AdjustWorldCanvas(size);
        }
        else if (IsSamsung(width, height))
        {
            Dbg.Log("It is samsung platform!!!");
            size = new Vector2(1316, 640);
            AdjustWorldCanvas(size);
        }
        else if (IsMiracleScreen(width, height))
        {
            Dbg.Log("It is miracle platform!!!");
            if (camera) camera!.Transform.LocalPosition = new Vector3(0, 0, -1300);
        }
        else
        {
            Dbg.Log("It is unkown platform!!!");
        }
    }

    public static void AdjustWorldCanvas(Vector2 size) => XUI_Manager.SetDeltaSize(size);

}
