using Corvel.UI;
using Engine;

namespace Corvel.Core;

/// <summary>Camera look-up and orthographic fitting.</summary>
public static class CvCameraUtil
{
    public static Camera? FindMainCamera() => Camera.Main;

    /// <summary>The first camera tagged <see cref="CvUIDef.UICameraTag"/>, or null.</summary>
    public static Camera? FindUICamera() => FindCamera(CvUIDef.UICameraTag);

    /// <summary>The first enabled camera, lowest depth first, whose tag is <paramref name="tag"/>; null when none is.</summary>
    public static Camera? FindCamera(string tag)
    {
        var cameras = Camera.AllCameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].GameObject.CompareTag(tag))
            {
                return cameras[i];
            }
        }

        return null;
    }

    /// <summary>Every camera tagged <paramref name="tag"/>, in a list from <see cref="CvCollectionPool{TCollection, TItem}"/>; give it back when done.</summary>
    public static List<Camera> FindCameraAll(string tag)
    {
        var results = CvCollectionPool<List<Camera>, Camera>.Get();
        FindCameraAll(tag, results);
        return results;
    }

    /// <summary>Clears <paramref name="results"/> and fills it with every camera tagged <paramref name="tag"/>.</summary>
    public static void FindCameraAll(string tag, List<Camera> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var cameras = Camera.AllCameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].GameObject.CompareTag(tag))
            {
                results.Add(cameras[i]);
            }
        }
    }

    /// <summary>The largest uniform scale at which <paramref name="from"/> still fits inside <paramref name="to"/>.</summary>
    public static float InscribedMagnificationRatioTo(Rect from, Rect to) =>
        MathF.Min(to.Width / from.Width, to.Height / from.Height);

    /// <summary>
    /// Sizes and moves an orthographic camera so that the world rectangle <paramref name="orthographicRect"/>
    /// shows as large as fits, centred in <paramref name="targetScreenRect"/> (screen pixels, top-left
    /// origin, y down). The camera's z is kept.
    /// </summary>
    public static void AdjustOrthographicSize(Camera camera, Rect targetScreenRect, Rect orthographicRect)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var screen = camera.GameObject.World.Screen;
        float screenWidth = screen.Width;
        float screenHeight = screen.Height;

        var ratio = InscribedMagnificationRatioTo(orthographicRect, targetScreenRect);
        var size = orthographicRect.Height * 0.5f * (screenHeight / (orthographicRect.Height * ratio));
        camera.OrthographicSize = size;

        var pixelsPerUnit = screenHeight * 0.5f / size;
        var offsetX = (targetScreenRect.X + (targetScreenRect.Width * 0.5f) - (screenWidth * 0.5f)) / pixelsPerUnit;
        var offsetY = (targetScreenRect.Y + (targetScreenRect.Height * 0.5f) - (screenHeight * 0.5f)) / pixelsPerUnit;
        var position = camera.Transform.Position;

        // Screen y grows downwards and world y upwards: a target below the centre moves the camera up.
        camera.Transform.Position = new System.Numerics.Vector3(
            orthographicRect.X + (orthographicRect.Width * 0.5f) - offsetX,
            orthographicRect.Y + (orthographicRect.Height * 0.5f) + offsetY,
            position.Z);
    }
}
