using Engine.Tasks;

namespace Corvel.Core;

/// <summary>
/// Fire-and-forget start of the boot until the async manager (CvAsync) is in the tree; then the
/// boot calls CvAsync.Initialize and CvAsync.StartAsync instead and this file goes.
/// </summary>
internal static class CvBootAsyncSeam
{
    public static void Initialize()
    {
    }

    public static void StartAsync(Task task) => task.Forget();
}
