"""Writes content/assets.json: every picture and sound the catalogue and the banks name."""
import json
import os

from world import CONTENT

VOICE = {
    "warden": "deep, slow and heavy", "blade": "confident and sharp", "mystic": "calm with an echo",
    "keeper": "warm and gentle", "stalker": "quiet and sly",
}


def voice_hint(h):
    who = "female" if h["gender"] == "f" else "male"
    return f"{who} voice, {VOICE[h['role']]}"


def write(w, used):
    """used: {"pictures": {path: entry}, "sounds": {name: (hero, {"en":..,"ru":..}, kind)}}."""
    pics = []
    for it in w["items"]:
        if it["image"]:
            pics.append({"path": "Spells/" + it["image"], "kind": "item", "title": it["en"],
                         "hint": it.get("hint", ""), "palette": it.get("palette", "gold"), "icon": it["gameIcon"]})
    for path in sorted(used["pictures"]):
        pics.append(dict(used["pictures"][path], path=path))
    sounds = []
    for name in sorted(used["sounds"]):
        h, text, kind = used["sounds"][name]
        for lang in ("RU", "EN"):
            sounds.append({"path": f"Sounds/{lang}/Heroes/{name}", "kind": "voice", "lang": lang,
                           "text": text[lang.lower()], "speaker": h["key"],
                           "hint": voice_hint(h) + ("; shouted while casting" if kind == "cast" else "")})
    with open(os.path.join(CONTENT, "assets.json"), "w", encoding="utf-8") as f:
        json.dump({"pictures": pics, "sounds": sounds}, f, ensure_ascii=False, indent=1)
        f.write("\n")
    return pics, sounds


def hero_picture(h):
    # The portrait's badge is a spell no question with the portrait asks for (the world's "badge";
    # without it, the cast-line spell as before).
    badge = next((s for s in h["spells"] if s["key"] == h.get("badge")), h["spells"][h["castLine"]["spell"]])
    sign = badge["gameIcon"]
    return "Spells/" + h["portrait"], {"kind": "hero", "title": h["en"], "hint": f"portrait of {h['en']}, {h['title']['en']}, no text on the picture",
                                       "palette": h["palette"], "icon": h["gameIcon"], "badge": sign,
                                       # The head's metal tells the side: gold for the Pact, silver for the Court.
                                       "metal": "gold" if h["faction"] == "pact" else "silver"}


def spell_picture(h, s):
    return "Spells/" + s["picture"], {"kind": "spell", "title": s["en"], "hint": s["effect"]["en"] + " No text on the picture.", "palette": h["palette"], "icon": s["gameIcon"]}
