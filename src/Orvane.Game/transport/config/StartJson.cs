using System.Text.Json;
using System.Text.Json.Serialization;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Pellion;

/// <summary>
/// Makes the serializer's readers and writers of the models the start reads and writes (those of each compiled list,
/// over the options that use them) before their first use: made on the main thread, one model at a time as the start
/// reaches it, they held up its frames. They are the options' own cache, so a model made here is the one used there.
/// </summary>
public static class StartJson
{
    /// <summary>Makes them on the calling thread; meant for the thread pool while the window opens.</summary>
    public static void Prepare()
    {
        Orvane.Platform.Preferences.JsonPreferenceStore.PrepareFormat();
        Prepare(ContentJson.Shared, typeof(ContentJson), typeof(AdsConfig));
        Prepare(MetadataJson.Reading, typeof(MetadataJson));
        Prepare(Client.PayloadJson, typeof(RequestJson));
        Prepare(PlayFabClient.Json, typeof(PlayFabJson));
        PopupChainConfig.PrepareFormat();
    }

    // A model's reader is made with its own members' readers still to make: those are made on the first read, so
    // each member's model (and a list's or a map's items) is made here too.
    private static void Prepare(JsonSerializerOptions options, Type list, params Type[] more)
    {
        var made = new HashSet<Type>();
        foreach (var attribute in list.GetCustomAttributesData())
        {
            if (attribute.AttributeType == typeof(JsonSerializableAttribute) && attribute.ConstructorArguments is [{ Value: Type model }, ..])
                Make(options, model, made);
        }
        foreach (var model in more)
            Make(options, model, made);
    }

    private static void Make(JsonSerializerOptions options, Type model, HashSet<Type> made)
    {
        var pending = new Stack<Type>();
        pending.Push(model);
        while (pending.TryPop(out var next))
        {
            if (!made.Add(next))
                continue;
            var info = options.GetTypeInfo(next);
            foreach (var member in info.Properties)
                pending.Push(member.PropertyType);
            if (info.ElementType is { } item)
                pending.Push(item);
            if (info.KeyType is { } key)
                pending.Push(key);
        }
    }
}
