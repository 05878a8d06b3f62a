/*
 * Groups the labels of an effect's custom-data values by channel, keeping modifier order within
 * each list. Channels that no modifier reports have no key.
 */
namespace KVTM.EffectMaterialGenerator;

internal static class CustomDataLabels
{
    public static Dictionary<ParticleSystemCustomDataUsage, List<string>> Of(BaseEffectSettings core)
    {
        var infos = new List<CustomDataInfo>();
        core.GetValidCustomDataInfo(infos);
        var labels = new Dictionary<ParticleSystemCustomDataUsage, List<string>>();
        foreach (var info in infos)
        {
            // One channel may drive several values, so its first label creates the list and later
            // ones join it.
            if (!labels.TryGetValue(info.Usage, out var list))
            {
                list = new List<string>();
                labels.Add(info.Usage, list);
            }

            list.Add(info.Label);
        }

        return labels;
    }
}
