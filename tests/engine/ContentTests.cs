/*
 * Checks how scene and template JSON becomes objects: field values, references between objects,
 * copies of templates, error reports and look-ups by type. Each test hands TestWorld a scene, and
 * a template where it needs one, and Boot does the loading. Holder is the component whose fields
 * receive the values, so most assertions read them back from it.
 */
using System.Numerics;
using Emberhoop.Engine;

namespace Emberhoop.Engine.Tests;

public class ContentTests
{
    /// <summary>
    /// "#ring" refers to the child's id, while Find uses its name, "Ring". The plain form fills a
    /// field with the object, and the form with ":SpriteRenderer" picks that component on it.
    /// </summary>
    private const string Template = """
        { "name": "Basket", "components": [ { "type": "Holder", "target": "#ring", "_renderer": "#ring:SpriteRenderer" } ],
          "children": [ { "id": "ring", "name": "Ring", "components": [ { "type": "SpriteRenderer" } ] } ] }
        """;

    [Fact]
    public void Fields_references_and_records_are_read_from_the_scene()
    {
        using var w = new TestWorld(
            """
            { "objects": [
              { "id": "a", "name": "A", "position": [1, 2], "components": [ { "type": "Holder", "other": "#b:Holder",
                  "numbers": [1, 2.5], "tint": "#FF800080", "stat": { "points": 10, "time": 2.5 },
                  "curve": [[0, 0], [1, 2]], "template": "templates/basket.json" } ] },
              { "id": "b", "name": "B", "components": [ { "type": "Holder", "other": "#a" } ] }
            ] }
            """,
            new() { ["templates/basket.json"] = Template }
        ).Boot();
        var holders = EngineObject.FindAll<Holder>();
        var a = holders.Single(h => h.Name == "A");
        var b = holders.Single(h => h.Name == "B");
        // The two refer to each other, and "a" names "b" before it is declared, so references
        // cannot be resolved in reading order. "#a" without a type still yields the Holder, as the
        // field asks for one.
        Assert.Same(b, a.other);
        Assert.Same(a, b.other);
        Assert.Equal(new Vector3(1, 2, 0), a.Transform.Position);
        Assert.Equal([1f, 2.5f], a.numbers);
        // The alpha comes last in the text: hex 80 is 128, so green and alpha are both 128/255.
        Assert.Equal(new Colour(1, 128 / 255f, 0, 128 / 255f), a.tint);
        Assert.Equal(10, a.stat.points);
        Assert.Equal(1f, a.curve!.Evaluate(0.5f), 3);
        Assert.True(a.template!.IsTemplate);
    }

    [Fact]
    public void A_copy_of_a_template_points_at_its_own_children()
    {
        using var w = new TestWorld(
            """{ "objects": [ { "template": "templates/basket.json", "id": "right" } ] }""",
            new() { ["templates/basket.json"] = Template }
        ).Boot();
        var right = w.Find<Holder>();
        // References inside the copied tree must move to the copy's own ring, for objects and
        // components alike, while the source keeps pointing at its own.
        var left = EngineObject.Instantiate(right.SceneObject);
        var copy = left.GetComponent<Holder>()!;
        Assert.NotSame(right.target, copy.target);
        Assert.Same(left.Find("Ring"), copy.target);
        Assert.Same(copy.target!.GetComponent<SpriteRenderer>(), copy._renderer);
        Assert.Same(right.SceneObject.Find("Ring"), right.target);
    }

    /// <summary>
    /// Each row gives a broken scene, the start of the place to be reported and a piece of the
    /// message. The place is a path of keys and indices, or begins with "line" when the text does
    /// not parse at all.
    /// </summary>
    [Theory]
    [InlineData(
        """{ "objects": [ { "components": [ { "type": "Holder", "nothing": 1 } ] } ] }""",
        "objects[0].components[0].nothing",
        "no field named"
    )]
    [InlineData(
        """{ "objects": [ { "components": [ { "type": "Nobody" } ] } ] }""",
        "objects[0].components[0].type",
        "no component or data asset type"
    )]
    [InlineData(
        """{ "objects": [ { "components": [ { "type": "Holder", "other": "#missing" } ] } ] }""",
        "objects[0].components[0].other",
        "no object has the id"
    )]
    [InlineData(
        """{ "objects": [ { "components": [ { "type": "Holder", "numbers": "many" } ] } ] }""",
        "objects[0].components[0].numbers",
        "expected a list"
    )]
    [InlineData(
        """{ "objects": [ { "components": [ { "type": "Holder", "tint": "#zz" } ] } ] }""",
        "objects[0].components[0].tint",
        "#RRGGBB"
    )]
    [InlineData("""{ "objects": [ { "positon": [0, 0] } ] }""", "objects[0].positon", "unknown key")]
    [InlineData("""{ "objects": [ """, "line", "not valid JSON")]
    public void A_mistake_stops_the_load_with_the_file_the_place_and_what_was_expected(
        string scene,
        string place,
        string problem
    )
    {
        using var w = new TestWorld(scene);
        // The constructor accepts the broken scene; the error comes out of Boot.
        var e = Assert.Throws<ContentException>(() => w.Boot());
        Assert.Equal("scenes/main.json", e.File);
        Assert.StartsWith(place, e.Place);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void Lookups_by_type_reach_inactive_objects_and_templates_only_when_asked()
    {
        // The replacements leave Holder only on the inactive object and ContactProbe only in the
        // template. The two references go as well, since a field that the component lacks stops
        // the load.
        using var w = new TestWorld(
            """{ "objects": [ { "name": "Off", "active": false, "components": [ { "type": "Holder", "template": "templates/basket.json" } ] } ] }""",
            new()
            {
                ["templates/basket.json"] = Template
                    .Replace("\"Holder\"", "\"ContactProbe\"")
                    .Replace(", \"target\": \"#ring\", \"_renderer\": \"#ring:SpriteRenderer\"", ""),
            }
        ).Boot();
        Assert.Null(EngineObject.FindFirst<Holder>());
        Assert.NotNull(EngineObject.FindFirst<Holder>(includeInactive: true));
        // Including inactive objects still leaves templates out; only the two calls below reach
        // them.
        Assert.Null(EngineObject.FindFirst<ContactProbe>(includeInactive: true));
        Assert.NotNull(EngineObject.FindFirstAnywhere<ContactProbe>());
        Assert.NotNull(Resources.Load<ContactProbe>("basket"));
    }
}
