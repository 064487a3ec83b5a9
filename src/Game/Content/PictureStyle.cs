namespace SliceBlend.Game.Content;

/// <summary>What the inside of a fruit looks like when it is cut open.</summary>
public enum PictureStyle
{
    /// <summary>Citrus: wedges parted by pale membranes round a pale centre.</summary>
    Segments,

    /// <summary>Watermelon: flesh with a ring of dark teardrop seeds.</summary>
    Seeds,

    /// <summary>Kiwi: a pale core, a ring of tiny black seeds and fine rays.</summary>
    Kiwi,

    /// <summary>Apple and pear: an outlined core with a few brown pips.</summary>
    Core,

    /// <summary>Banana: cream flesh with a line of small seeds along the middle.</summary>
    Banana,

    /// <summary>Strawberry: white heart, pale ribs and little seeds near the skin.</summary>
    Strawberry,

    /// <summary>A grape cluster: each berry has its own pale heart and pips.</summary>
    Grapes,

    /// <summary>Pineapple ring: fibrous flesh in rays with a firmer ring round the hole.</summary>
    Fibres,

    /// <summary>Carambola slice: a pale star at the heart with a seed in each arm and faint veins out to the tips.</summary>
    Star,

    /// <summary>A bunch of cut blueberries: each berry a dark rim round pale flesh with a purple blush.</summary>
    Berries,

    /// <summary>Avocado: flesh from buttery yellow round the stone's hollow to green under the skin, a fibrous rim at the hollow.</summary>
    Stone,

    /// <summary>Melon wedge: rind along the outer curve only, flesh deepening inwards, seeds along the inner cut edge.</summary>
    Rind,
}
