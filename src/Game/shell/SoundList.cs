namespace Emberhex.Game;

/// <summary>
/// The game's 57 sound effects, by effect number: the clip of effect n is the resource
/// "Sound/" + All[n]. The asset generator compiles this file too and makes one clip per name,
/// so the list exists once.
/// </summary>
internal static class SoundList
{
    internal static readonly string[] All =
    {
        "AbilityUp", "Absorb", "AxeSwing", "Bless", "BluntSwing", "Boom", "Bow", "Breath", "Cancel", "Casting",
        "Cleanse", "Coins", "Confirm", "Counter", "CriticalHit", "Curse", "Death", "Dispel", "DragonStomp", "Drain",
        "EarthQuake", "Equip", "Error", "Fireball", "GetSpecialItem", "Haste", "Heal", "Hit", "Holy", "Join",
        "LargeExplosion", "LevelUp", "Lightning", "Meteor", "Missile", "Monster", "OpenChest", "OpenLock", "Seal", "Shard",
        "Shield", "Slow", "Summon", "SwordSwing", "TextPopup", "Throw", "Typhoon", "Unarmed", "Warp", "DialogEnter",
        "DialogExit", "Berserk", "Cleave", "Pierce", "HolyStrike", "TrapDisarm", "TrapExplosion",
    };
}
