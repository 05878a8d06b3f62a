namespace Services;

/// <summary>
/// A client's default instance, rebuilt whenever <see cref="ServiceSettings.Current"/> is replaced so a
/// test or a host that points the services at another folder never sees state of the old one.
/// </summary>
internal sealed class SettingsBoundInstance<T>(Func<ServiceSettings, T> create)
    where T : class
{
    private ServiceSettings? _settings;
    private T? _instance;

    public T Get()
    {
        var settings = ServiceSettings.Current;
        if (_instance is null || !ReferenceEquals(settings, _settings))
        {
            _instance = create(settings);
            _settings = settings;
        }

        return _instance;
    }
}
