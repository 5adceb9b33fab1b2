"""Writes a copy of content/ whose first questions are ten of different kinds, for screenshots.

    python3 tools/ContentGen/shots.py OUT_DIR

Tier 1 holds nine chosen questions and tier 2 eight copies of a tenth, so the first ten
questions of a Classic test are these ten (in a random order within tier 1). Resources are
linked, not copied. Then, for example:

    TRIVALON_CONTENT_DIR=OUT_DIR xvfb-run -a ./Trivalon --script tools/walks/questions-en.txt --size 540x960
"""
import json
import os
import shutil
import sys

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
CONTENT = os.path.join(ROOT, "content")

KINDS = [
    ("talent card", lambda q: q["question"] == ""),
    ("cast line", lambda q: "casts a spell" in q["question"] and q["sound"]),
    ("cast line the other way round", lambda q: q["question"].startswith("A hero shouts")),
    ("voice", lambda q: q["sound"].endswith("_Quote")),
    ("item stat", lambda q: q["question"].startswith("How much") and q["question"].endswith("give?")),
    ("item by its effect", lambda q: q["question"].startswith("Which item gives")),
    ("spell icon", lambda q: "icon" in q["question"] and q["answers"][0].startswith("#")),
    ("component picture", lambda q: "used to build" in q["question"]),
    ("spell effect", lambda q: q["question"].startswith("Which spell is described")),
    ("item it builds", lambda q: q["question"].startswith("Which item needs")),
]


def main(out):
    with open(os.path.join(CONTENT, "questions.en.json"), encoding="utf-8") as f:
        en = json.load(f)["questions"]
    picks = [next(i for i, q in enumerate(en) if "item" not in q and test(q)) for _, test in KINDS]
    shutil.rmtree(out, ignore_errors=True)
    os.makedirs(out)
    for name in os.listdir(CONTENT):
        src = os.path.join(CONTENT, name)
        if name == "Resources":
            os.symlink(src, os.path.join(out, name))
        elif os.path.isfile(src):
            shutil.copy(src, out)
    first, tenth = picks[:9], picks[9]
    for lang in ("en", "ru"):
        with open(os.path.join(CONTENT, f"questions.{lang}.json"), encoding="utf-8") as f:
            bank = json.load(f)["questions"]
        copies = [i for i in range(len(bank)) if i not in picks][:8]
        rest = 0
        for i in range(len(bank)):
            if i in first:
                bank[i]["tier"] = 1
            elif i == tenth or i in copies:
                bank[i] = dict(bank[tenth], tier=2)
            else:
                bank[i]["tier"] = 3 + rest % 4
                rest += 1
        with open(os.path.join(out, f"questions.{lang}.json"), "w", encoding="utf-8") as f:
            json.dump({"questions": bank}, f, ensure_ascii=False, indent=1)
    for (kind, _), i in zip(KINDS, picks):
        print(f"{i:4}  {kind}: {en[i]['question'] or en[i]['image']}")
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1]))
