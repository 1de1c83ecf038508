/*
 * Holds the letter and digit models in one field per character and reaches them through string
 * slot names. TextModelVIew upper-cases each character, asks GetSlot for its model and clones it,
 * or makes an empty object when the answer is null. The slots can be assigned directly, or filled
 * from autoAddList by AutoAdd, which passes each model's name to SetSlot. The fields, GetSlot and
 * SetSlot spell out the same names, so a new slot has to be added to all three.
 */
using Redline.Engine;

namespace Redline.Game;

/// <summary>The letter models of the block lettering: one model per letter A..Z and digit 0..9, and their material.</summary>
public class TextModelVIewDB : DataAsset
{
    public Material material;
    /// <summary>Models to sort into the slots by name ("A".."Z", "N_0".."N_9"), see <see cref="AutoAdd"/>.</summary>
    public GameObject[] autoAddList = Array.Empty<GameObject>();
    /// <summary>
    /// A slot left empty is allowed: GetSlot then returns null, just as it does for an unknown
    /// name, and the letter becomes a gap in the text.
    /// </summary>
    public GameObject A;
    public GameObject B;
    public GameObject C;
    public GameObject D;
    public GameObject E;
    public GameObject F;
    public GameObject G;
    public GameObject H;
    public GameObject I;
    public GameObject J;
    public GameObject K;
    public GameObject L;
    public GameObject M;
    public GameObject N;
    public GameObject O;
    public GameObject P;
    public GameObject Q;
    public GameObject R;
    public GameObject S;
    public GameObject T;
    public GameObject U;
    public GameObject V;
    public GameObject W;
    public GameObject X;
    public GameObject Y;
    public GameObject Z;
    /// <summary>
    /// Digits carry the N_ prefix because a C# field name cannot start with a digit. TextModelVIew
    /// adds it before the lookup, so the character 7 asks for "N_7", while the plain "N" remains
    /// the letter.
    /// </summary>
    public GameObject N_0;
    public GameObject N_1;
    public GameObject N_2;
    public GameObject N_3;
    public GameObject N_4;
    public GameObject N_5;
    public GameObject N_6;
    public GameObject N_7;
    public GameObject N_8;
    public GameObject N_9;

    /// <summary>The model of a slot name ("A".."Z", "N_0".."N_9"); null for any other name.</summary>
    public GameObject GetSlot(string slot) => slot switch
    {
        "A" => A,
        "B" => B,
        "C" => C,
        "D" => D,
        "E" => E,
        "F" => F,
        "G" => G,
        "H" => H,
        "I" => I,
        "J" => J,
        "K" => K,
        "L" => L,
        "M" => M,
        "N" => N,
        "O" => O,
        "P" => P,
        "Q" => Q,
        "R" => R,
        "S" => S,
        "T" => T,
        "U" => U,
        "V" => V,
        "W" => W,
        "X" => X,
        "Y" => Y,
        "Z" => Z,
        "N_0" => N_0,
        "N_1" => N_1,
        "N_2" => N_2,
        "N_3" => N_3,
        "N_4" => N_4,
        "N_5" => N_5,
        "N_6" => N_6,
        "N_7" => N_7,
        "N_8" => N_8,
        "N_9" => N_9,
        _ => null,
    };

    /// <summary>Puts <paramref name="model"/> in the slot <paramref name="slot"/>; false for a name that is no slot.</summary>
    public bool SetSlot(string slot, GameObject model)
    {
        // The match is exact and case-sensitive, so "a" is no slot here; callers upper-case first,
        // as AutoAdd does. A null model is accepted and empties the slot.
        switch (slot)
        {
            case "A": A = model; return true;
            case "B": B = model; return true;
            case "C": C = model; return true;
            case "D": D = model; return true;
            case "E": E = model; return true;
            case "F": F = model; return true;
            case "G": G = model; return true;
            case "H": H = model; return true;
            case "I": I = model; return true;
            case "J": J = model; return true;
            case "K": K = model; return true;
            case "L": L = model; return true;
            case "M": M = model; return true;
            case "N": N = model; return true;
            case "O": O = model; return true;
            case "P": P = model; return true;
            case "Q": Q = model; return true;
            case "R": R = model; return true;
            case "S": S = model; return true;
            case "T": T = model; return true;
            case "U": U = model; return true;
            case "V": V = model; return true;
            case "W": W = model; return true;
            case "X": X = model; return true;
            case "Y": Y = model; return true;
            case "Z": Z = model; return true;
            case "N_0": N_0 = model; return true;
            case "N_1": N_1 = model; return true;
            case "N_2": N_2 = model; return true;
            case "N_3": N_3 = model; return true;
            case "N_4": N_4 = model; return true;
            case "N_5": N_5 = model; return true;
            case "N_6": N_6 = model; return true;
            case "N_7": N_7 = model; return true;
            case "N_8": N_8 = model; return true;
            case "N_9": N_9 = model; return true;
            // No field has been touched at this point, so an unknown name leaves the set as it
            // was.
            default: return false;
        }
    }

    /// <summary>Sorts <see cref="autoAddList"/> into the slots by upper-cased name (culture-invariant); a later model of the same name wins.</summary>
    public void AutoAdd()
    {
        // A model named "n_3" lands in N_3, while "A (1)" matches no slot and is passed over
        // silently, because the result of SetSlot is not checked. Slots that no listed model names
        // keep what they held, so running this again with a shorter list does not empty them.
        foreach (var model in autoAddList ?? Array.Empty<GameObject>())
            if (model) SetSlot(model.name.ToUpperInvariant(), model);
    }
}
