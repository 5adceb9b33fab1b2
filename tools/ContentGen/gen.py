"""Builds the catalogue, both question banks and the asset manifest from content/world.json.

    python3 tools/ContentGen/gen.py
"""
import sys

sys.dont_write_bytecode = True

import assets
import catalogue
import world


def main():
    w = world.load()
    catalogue.write_items_json(w)
    catalogue.write_items_cs(w)
    used = {"pictures": {}, "sounds": {}}
    try:
        import bank
        used = bank.write(w)
    except ImportError:
        for h in w["heroes"]:
            p, e = assets.hero_picture(h); used["pictures"][p] = e
            for s in h["spells"]:
                p, e = assets.spell_picture(h, s); used["pictures"][p] = e
            used["sounds"][h["file"] + "_Quote"] = (h, h["quote"], "quote")
            used["sounds"][h["file"] + "_Cast"] = (h, h["castLine"], "cast")
    # Every hero and spell has its picture and every hero both lines, asked about or not: the codex shows them all.
    for h in w["heroes"]:
        for kind, line in (("quote", h["quote"]), ("cast", h["castLine"])):
            used["sounds"].setdefault(h["file"] + ("_Cast" if kind == "cast" else "_Quote"), (h, line, kind))
        p, e = assets.hero_picture(h); used["pictures"].setdefault(p, e)
        for s in h["spells"]:
            p, e = assets.spell_picture(h, s); used["pictures"].setdefault(p, e)
    pics, sounds = assets.write(w, used)
    print(f"items {len(w['items'])}, pictures {len(pics)}, sounds {len(sounds)}")
    return 0


if __name__ == "__main__":
    sys.exit(main())
