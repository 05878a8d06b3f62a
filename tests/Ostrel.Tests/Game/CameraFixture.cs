/*
 * Builds the managers, entities and cameras that the camera tests need, and compares vectors and
 * rotations within a tolerance because float results seldom match exactly. NewEntity and NewCamera
 * place the object before they add components, so a component finds the final position from the
 * start.
 */
using System.Numerics;
using Engine;
using Ostrel.Core;

namespace Ostrel.Tests.Game;

/// <summary>A headless world with an entity manager, and helpers to place entities and cameras.</summary>
internal static class CameraFixture
{
    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Rotations are compared by the angle between them in degrees; the Euler angles serve only to
    /// make the failure message readable.
    /// </summary>
    public static void AssertNear(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.05f) =>
        Assert.True(MathUtil.Angle(expected, actual) < toleranceDegrees, $"expected {MathUtil.ToEuler(expected)}, got {MathUtil.ToEuler(actual)}");

    public static GfEntityManager NewManager() => new GameObject("Entities").AddComponent<GfEntityManager>();

    public static GfEntity NewEntity(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return go.AddComponent<GfEntity>();
    }

    /// <summary>A perspective camera object; <typeparamref name="T"/> is added after the camera.</summary>
    public static T NewCamera<T>(Vector3 position, float fieldOfView = 60f) where T : Component, new()
    {
        // The tag lets a component find this camera by itself when the test does not hand it one.
        var go = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = position;
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = false;
        camera.FieldOfView = fieldOfView;
        return go.AddComponent<T>();
    }
}
