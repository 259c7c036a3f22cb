namespace LevelGenerator;

/// <summary>The designer-made pieces a level is put together from; a band of levels allows some of them.</summary>
public enum Piece
{
    /// <summary>Banknote rows and a line across: the first thing a player meets.</summary>
    Rows,

    /// <summary>A Plus and a Minus gate, with a row leading in.</summary>
    Gates,

    /// <summary>A pair with a Multiply or Divide gate, with a row leading in.</summary>
    Multiply,

    /// <summary>Banknotes now (a big Plus) against a multiplier for everything that follows.</summary>
    Trade,

    /// <summary>A bomb in front of a long row in its lane.</summary>
    Bombs,

    /// <summary>Ranks of bombs across the lanes, each with a short row behind it.</summary>
    BombField,

    /// <summary>Short rows weaving from side to side.</summary>
    Snake,

    /// <summary>A loose wagon in a lane, with a row behind it to fill it.</summary>
    Carriage,

    /// <summary>A tunnel with banknotes inside.</summary>
    Tunnel,

    /// <summary>The track climbs and comes down again; an arc of banknotes on the crest.</summary>
    Hill,

    /// <summary>Not a piece of the track but of its shape: strong S-bends.</summary>
    Bends,

    /// <summary>Not a piece of the track but of the train: more wagons at the start.</summary>
    LongTrain,
}
