using Corvel.Adjust;
using Corvel.Core;
using Corvel.Firebase;
using Corvel.Tests.Fixtures;
using Pallun.DependencyInjection;

namespace Corvel.Tests.Core.Analytics;

public sealed class ServiceRegistrationTests
{
    [Fact]
    public void The_container_builds_the_services_from_the_boot_settings_and_disposes_them()
    {
        using var folder = new ServiceDataFolder();
        var analyticsConfig = new CvAnalyticsConfig();
        var adjustConfig = new CvAdjustConfig();
        var services = new ServiceCollection();
        services.AddSingleton(analyticsConfig);
        services.AddSingleton(adjustConfig);
        services.AddSingleton<CvAnalyticsService>();
        services.AddSingleton<CvFirebase>();
        services.AddSingleton<CvAdjust>();
        services.AddSingleton<CvRemoteConfigStorage>();

        CvAdjust adjust;
        using (var locator = services.BuildServiceLocator())
        {
            var analytics = locator.GetRequiredService<CvAnalyticsService>()!;
            var firebase = locator.GetRequiredService<CvFirebase>()!;
            adjust = locator.GetRequiredService<CvAdjust>()!;
            var storage = locator.GetRequiredService<CvRemoteConfigStorage>()!;

            Assert.Same(adjustConfig, adjust.Config);
            Assert.Same(firebase, locator.GetRequiredService<CvFirebase>());
            Assert.Equal(1L, storage.GetLong(CvRemoteConfigStorage.PrivacyPolicyVersionKey, 1));
            Assert.NotNull(analytics.StandardLogger);
        }

        Assert.Equal(CvAdjust.InternalState.Disposed, adjust.State);
    }
}
