/*
 * Checks that the text of CabDisplay.KeyRows mentions the key held by each public Key field of
 * TrainInputSettings and TracksideKeys, door keys aside. KeysOf reads the fields by reflection
 * from freshly made objects, so the default bindings are compared, and a new public Key field is
 * covered as soon as it is added.
 */
using System.Reflection;
using Ferrovinta.Content.Ui;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;
using Ferrovinta.Trackside;

namespace Ferrovinta.Content.Tests.Ui;

public class KeyHintTests
{
    // How the hint bar writes a key that is not a single letter.
    private static readonly Dictionary<Key, string> Written = new()
    {
        [Key.Space] = "Space",
        [Key.LeftControl] = "Ctrl",
        [Key.PageUp] = "PgUp",
        [Key.PageDown] = "PgDn",
    };

    // The cab-door keys need a door controller, which no locomotive of the catalogue has.
    private static readonly string[] DoorKeys = ["cabinLeftDoor", "cabinRightDoor", "passengerLeftDoor", "passengerRightDoor"];

    [Fact]
    public void The_hint_bar_names_every_bound_driving_and_track_side_key()
    {
        var bound = KeysOf(new TrainInputSettings()).Where(k => !DoorKeys.Contains(k.Field))
            .Concat(KeysOf(new SceneObject("keys").AddComponent<TracksideKeys>()))
            .ToList();
        // Assert.All passes on an empty list, so one known key first proves that the reflection
        // found bindings.
        Assert.Contains(bound, k => k.Key == Key.T);
        // Splitting into whole words keeps a one-letter key such as T from matching inside a
        // longer word.
        string[] words = string.Join("   ", CabDisplay.KeyRows).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.All(bound, k =>
        {
            string name = Written.TryGetValue(k.Key, out var w) ? w : k.Key.ToString();
            Assert.True(words.Contains(name), $"{k.Field} ({name}) is not in the hint bar");
        });
    }

    private static IEnumerable<(string Field, Key Key)> KeysOf(object bindings) =>
        bindings.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(Key))
            .Select(f => (f.Name, (Key)f.GetValue(bindings)!));
}
