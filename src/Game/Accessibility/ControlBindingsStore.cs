using Lotkeeper.Engine.Storage;

namespace Lotkeeper.Game.Accessibility;

/// <summary>Reading the bindings back from the store, where a hand-edited or damaged value must never leave an action without its key.</summary>
public sealed partial class ControlBindings
{
    /// <summary>
    /// Takes the stored bindings from <paramref name="store"/> (and writes later changes there). A stored code that
    /// names no key or button that can be bound, or one already taken by an earlier action, is reported in one line and
    /// the action keeps its default; should that default be taken too, that whole kind (keys or buttons) goes back to
    /// the defaults, said in one more line.
    /// </summary>
    internal void Load(KeyValueStore? store, Action<string> report)
    {
        Store = null;
        LoadKind(store, report, _keys, DefaultKeys, KeyNames, code => KeyCodes.NameOf(code) is not null && KeyCodes.ReservedFor(code) is null, KeyCodes.NameOf);
        LoadKind(store, report, _pads, DefaultPads, PadNames, code => code != PadButtonCodes.Guide && PadButtonCodes.NameOf(code) is not null, PadButtonCodes.NameOf);
        Store = store;
        Version++;
    }

    private static void LoadKind(KeyValueStore? store, Action<string> report, int[] codes, int[] defaults, string[] storeKeys, Func<int, bool> bindable, Func<int, string?> name)
    {
        Array.Copy(defaults, codes, defaults.Length);
        if (store is null)
        {
            return;
        }

        for (var i = 0; i < codes.Length; i++)
        {
            if (!store.HasKey(storeKeys[i]))
            {
                continue;
            }

            var stored = store.GetInt(storeKeys[i], defaults[i]);
            var taken = Array.IndexOf(codes, stored, 0, i);
            if (!bindable(stored))
            {
                report($"Stored {storeKeys[i]} {stored} names nothing that can be bound; playing on with {name(defaults[i])}.");
            }
            else if (taken >= 0)
            {
                report($"Stored {storeKeys[i]} {stored} is {storeKeys[taken]}'s already; playing on with {name(defaults[i])}.");
            }
            else
            {
                codes[i] = stored;
                continue;
            }

            store.DeleteKey(storeKeys[i]);
        }

        if (codes.Distinct().Count() != codes.Length)
        {
            // A default left to an action is what another stored action holds: only the defaults all round agree.
            report($"Stored {storeKeys[0][..^"Act".Length]}* bindings clash with the defaults; playing on with every default.");
            Array.Copy(defaults, codes, defaults.Length);
            foreach (var key in storeKeys)
            {
                store.DeleteKey(key);
            }
        }
    }
}
