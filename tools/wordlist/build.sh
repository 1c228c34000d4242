#!/usr/bin/env bash
# Rebuilds src/Tilewright/content/extra_words.txt from the npm package word-list@4.1.0.
# Keeps words of 3 to 10 letters made only of a-z, upper-cased, sorted and de-duplicated.
# Needs npm (for `npm pack`), tar, awk and sort. Safe to rerun: the output is the same every time.
set -euo pipefail

version="4.1.0"
# Pinned so a republished tarball cannot silently change the dictionary.
sha1="4eae3ff69b29309e23ec27d2c6a3ebe6dcdf50d0"

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
out="$here/../../src/Tilewright/content/extra_words.txt"
mkdir -p "$(dirname "$out")"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

(cd "$tmp" && npm pack --silent "word-list@$version" >/dev/null)
tarball="$tmp/word-list-$version.tgz"
actual="$(sha1sum "$tarball" | cut -d' ' -f1)"
if [ "$actual" != "$sha1" ]; then
  echo "word-list-$version.tgz has sha1 $actual, expected $sha1" >&2
  exit 1
fi
tar -xzf "$tarball" -C "$tmp"

# The source list is lower case; tr keeps the filter byte-exact whatever the locale.
tr -d '\r' < "$tmp/package/words.txt" \
  | LC_ALL=C awk 'length($0) >= 3 && length($0) <= 10 && /^[a-z]+$/' \
  | LC_ALL=C tr 'a-z' 'A-Z' \
  | LC_ALL=C sort -u > "$out.tmp"
mv "$out.tmp" "$out"
echo "wrote $(wc -l < "$out") words to $out"
