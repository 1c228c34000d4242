#!/usr/bin/env bash
# Rebuilds tools/wordlist/denylist.txt and src/Tilewright/content/extra_words.txt.
#
# Sources (npm tarballs, checksums pinned so a republished tarball cannot silently change the output):
#   word-list 4.1.0       MIT, (c) Sindre Sorhus       the dictionary: British and American spellings
#   cuss 2.2.0            MIT, (c) 2016 Titus Wormer    slurs and profanity rated by sureness; we take rating 2
#   leo-profanity 1.9.0   MIT, (c) 2017 Nathachai Thongniran   profanity and sexual terms
#   badwords-list 1.0.0   MIT, (c) 2013 Maurice Butler  profanity
# Licence texts: src/Tilewright/content/THIRD-PARTY-NOTICES.md.
#
# The denylist (tools/wordlist/denylist.txt) is every single-word entry of the three lists (letters
# only, 3+ letters) and its plain inflections, minus the reviewed false positives in $keep below. The
# dictionary keeps the words of 3 to 10 letters made only of a-z, upper-cased, sorted and
# de-duplicated, without any denylisted word; `Tilewright.Cli words check` checks the dictionary and
# every level against the denylist. Needs npm and node (to read the lists), tar, awk and sort. Safe to
# rerun: the output is the same every time.
set -euo pipefail

# Entries the lists flag by a fragment or a rare sense although the everyday word is harmless
# (fruit, furniture, trees, buildings, chess, dances, verbs of everyday life), and everyday words
# that only look like an inflection of a listed word (PUD -> PUDDING). Never denied. Upper case.
keep="BEANBAG BEANBAGS BLUEGUM BLUEGUMS CHUG CHUGS CHUNKY COX CUMQUAT ESCORT FLANGE GABLES GOD HOAR JIG JIGGED JIGGING JIGS KIMCHIS KUMQUAT PAWN PUDDING SOOTY SPIKED SPIKES SPIKING SPIT STRINGER TANG TESTE TINKER TINKERS TRIPLEX WELFARE WHIZ WHOPPING"

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
out="$here/../../src/Tilewright/content/extra_words.txt"
deny="$here/denylist.txt"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

fetch() { # name version sha1
  (cd "$tmp" && npm pack --silent "$1@$2" >/dev/null)
  local tarball="$tmp/$1-$2.tgz"
  local actual
  actual="$(sha1sum "$tarball" | cut -d' ' -f1)"
  if [ "$actual" != "$3" ]; then
    echo "$1-$2.tgz has sha1 $actual, expected $3" >&2
    exit 1
  fi
  mkdir -p "$tmp/$1"
  tar -xzf "$tarball" -C "$tmp/$1"
}

fetch word-list 4.1.0 4eae3ff69b29309e23ec27d2c6a3ebe6dcdf50d0
fetch cuss 2.2.0 340491a1978e157e87c34ee3f11bc496c39ecea0
fetch leo-profanity 1.9.0 96acdd9373b231794e82010c763acc51bb53d60f
fetch badwords-list 1.0.0 5e9856dbf13482a295c3b0b304afb9d4cfc5c579

# Reads the three lists as their packages export them and prints one entry a line.
(cd "$tmp" && node --input-type=module -e '
  import { cuss } from "./cuss/package/index.js";
  import { createRequire } from "node:module";
  import { readFileSync } from "node:fs";
  const require = createRequire(import.meta.url);
  const out = [];
  for (const [word, rating] of Object.entries(cuss)) if (rating === 2) out.push(word);
  out.push(...JSON.parse(readFileSync("./leo-profanity/package/dictionary/default.json", "utf8")));
  out.push(...require("./badwords-list/package/lib/array.js"));
  console.log(out.join("\n"));
') > "$tmp/listed.txt"

tr -d '\r' < "$tmp/listed.txt" \
  | LC_ALL=C awk 'length($0) >= 3 && /^[A-Za-z]+$/' \
  | LC_ALL=C tr 'a-z' 'A-Z' \
  | LC_ALL=C sort -u > "$tmp/roots.txt"
tr -d '\r' < "$tmp/word-list/package/words.txt" \
  | LC_ALL=C awk '/^[a-z]+$/' \
  | LC_ALL=C tr 'a-z' 'A-Z' > "$tmp/source.txt"

# The denylist is the listed words and the plain inflections of those that are themselves in the
# source dictionary (fragments such as "SPAC" are not inflected): -S (-ES after S X Z CH SH O), -ED,
# -ING, a silent E dropped, a final Y turned to I, a final consonant doubled; never a word of $keep.
{
  echo "# Words never accepted as extra words nor used in levels: slurs, profanity and sexual terms"
  echo "# from cuss 2.2.0 (rating 2), leo-profanity 1.9.0 and badwords-list 1.0.0 (all MIT), with their"
  echo "# plain inflections. Built by tools/wordlist/build.sh; one upper-case word a line."
  LC_ALL=C awk -v keep="$keep" '
    function add(w) { if (!(w in spared)) denied[w] = 1 }
    BEGIN { n = split(keep, k, " "); for (i = 1; i <= n; i++) spared[k[i]] = 1 }
    FNR == NR { known[$0] = 1; next }
    {
      w = $0
      add(w)
      if (!(w in known)) next
      n = length(w); last = substr(w, n, 1); stem = substr(w, 1, n - 1)
      if (w ~ /(S|X|Z|CH|SH|O)$/) add(w "ES")
      if (w !~ /(S|X|Z|CH|SH)$/) add(w "S")
      add(w "ED"); add(w "ING")
      if (last == "E") { add(w "D"); add(stem "ING") }
      if (last == "Y" && substr(w, n - 1, 1) !~ /[AEIOU]/) { add(stem "IES"); add(stem "IED") }
      if (last !~ /[AEIOUSWXY]/ && substr(w, n - 1, 1) ~ /[AEIOU]/ && substr(w, n - 2, 1) !~ /[AEIOU]/) { add(w last "ED"); add(w last "ING") }
    }
    END { for (w in denied) print w }' "$tmp/source.txt" "$tmp/roots.txt" | LC_ALL=C sort
} > "$deny.tmp"
mv "$deny.tmp" "$deny"

LC_ALL=C awk 'FNR == NR { if ($0 !~ /^#/) denied[$0] = 1; next } length($0) >= 3 && length($0) <= 10 && !($0 in denied)' \
    "$deny" "$tmp/source.txt" \
  | LC_ALL=C sort -u > "$out.tmp"
mv "$out.tmp" "$out"
echo "wrote $(grep -vc '^#' "$deny") words to $deny and $(wc -l < "$out") words to $out"
