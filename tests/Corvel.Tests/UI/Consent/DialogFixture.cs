using System.Numerics;
using Corvel.Core;
using Corvel.Tests.Core.Storage;
using Corvel.Tests.Fixtures;
using Corvel.UI;
using Engine;
using Engine.UI;

namespace Corvel.Tests.UI.Consent;

/// <summary>
/// A headless world with a started UI system, a fresh preference file, an app service that has
/// not been configured (so it only stores and applies choices), a full-screen canvas and the
/// standard templates in the default look, under the product name "Harvest Cascade". Opened web
/// addresses are recorded, not launched.
/// Optionally several countries are offered, with <paramref name="deviceCountry"/> as the device's.
/// </summary>
internal sealed class DialogFixture : IDisposable
{
    private readonly PlayerStorageFixture _storage = new();
    private readonly Func<string> _deviceCountry = CvRegionUtil.s_deviceCountrySource;

    public DialogFixture(CvCountryCode[]? countries = null, string deviceCountry = "US")
    {
        Application.SetIdentity(new ApplicationIdentity("Harvest Cascade", "harvest-cascade"));
        World = new FrameworkHost();
        World.UISystem!.Initialize().GetAwaiter().GetResult();
        App = new CvAppService();
        Application.SetUrlOpener(Opened.Add);
        CvRegionUtil.s_deviceCountrySource = () => deviceCountry;
        if (countries is not null)
        {
            CvRegionUtil.SetAvailableCountryCodes(countries, CvCountryCode.US);
        }

        CvStandardViewTemplates.RegisterAll(new CvStandardViewLook());
        Canvas = UiBuilder.Canvas();
        World.Step();
    }

    public FrameworkHost World { get; }

    public CvAppService App { get; }

    public Canvas Canvas { get; }

    public List<Uri> Opened { get; } = new();

    public T Make<T>(string path)
        where T : class =>
        Resources.Load<Template>(path)!.Instantiate<T>(Canvas.Transform, false);

    /// <summary>A real press and release on the middle of <paramref name="button"/>, then a few frames.</summary>
    public void Tap(CvProtoButton button)
    {
        var bounds = RectTransformUtility.GetScreenBounds((RectTransform)button.Transform, null);
        World.Host.Tap(new Vector2(bounds.X + (bounds.Width / 2f), bounds.Y + (bounds.Height / 2f)));
        World.Step(2);
    }

    /// <summary>Runs <paramref name="task"/> to its end (dialog clips last about a quarter of a second).</summary>
    public void Await(Task task)
    {
        World.Host.StepUntil(() => task.IsCompleted, 300);
        task.GetAwaiter().GetResult();
        World.Step();
    }

    /// <summary>Lets started work (guarded handlers, show and hide runs) finish.</summary>
    public void Settle() => World.Step(40);

    public void Dispose()
    {
        try
        {
            World.Dispose();
        }
        finally
        {
            App.Dispose();
            CvAppCallbacks.ResetForTests();
            Application.SetUrlOpener(null);
            Application.SetIdentity(ApplicationIdentity.Unnamed);
            CvRegionUtil.s_deviceCountrySource = _deviceCountry;
            CvRegionUtil.InitializeAvailableCountryCodes(CvRegionUtil.DefaultFallback);
            _storage.Dispose();
        }
    }
}
