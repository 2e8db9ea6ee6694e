#!/usr/bin/env bash
# Builds the linux-x64 release archive, unpacks it into an empty folder and runs it there with no .NET
# on the path: the version line and a headless year must come out right.
set -euo pipefail
cd "$(dirname "$0")/.."

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)

if ! RIDS=linux-x64 OUT_DIR="$work/out" scripts/publish.sh >"$work/publish.log" 2>&1; then
  cat "$work/publish.log" >&2
  echo "release check: publishing the linux-x64 archive failed (its output is above)" >&2
  exit 1
fi
mkdir "$work/unpacked"
tar -C "$work/unpacked" -xzf "$work/out/racktopia-$version-linux-x64.tar.gz"
app="$work/unpacked/racktopia-$version-linux-x64"

fail() { echo "release check: $*" >&2; exit 1; }
for f in racktopia libraylib.so assets/data assets/fonts/LICENSE-DejaVu.txt LICENSE THIRD-PARTY-NOTICES.md racktopia.png racktopia.desktop; do
  [ -e "$app/$f" ] || fail "the archive lacks $f"
done
[ -z "$(find "$app" -name '*.pdb')" ] || fail "the archive carries debug symbols"
[ -z "$(find "$app" -name '*.xml')" ] || fail "the archive carries XML documentation"

# The path without any folder that holds dotnet.
bare=""
IFS=: read -r -a dirs <<< "$PATH"
for d in "${dirs[@]}"; do
  [ -n "$d" ] && [ ! -e "$d/dotnet" ] && bare="${bare:+$bare:}$d"
done
run() { (cd "$work/unpacked" && env -u DOTNET_ROOT -u DOTNET_HOST_PATH PATH="$bare" RACKTOPIA_DATA_DIR="$work/data" "$app/racktopia" "$@"); }
env PATH="$bare" bash -c 'command -v dotnet' >/dev/null 2>&1 && fail "dotnet is still on the stripped path"

line=$(run --version)
[[ $line =~ ^racktopia\ ${version//./\\.}(\ \([0-9a-f]{7}\))?$ ]] || fail "--version printed '$line'"

year=$(run simulate --years 1 --json 2>/dev/null)
[ "$(grep -c '^{"year":1,"period":"Quarter [123]"' <<< "$year")" -eq 3 ] || fail "simulate --years 1 --json did not print three quarters"
grep -q '^{"year":1,"period":"Year",.*"titleAfter":' <<< "$(tail -n 1 <<< "$year")" || fail "simulate --years 1 --json did not close with the year and its title"
[ -f "$work/data/save.json" ] || fail "the headless year left no save"
grep -q "\"gameVersion\":\"$version\"" "$work/data/save.json" || fail "the save does not record version $version"

echo "release check: racktopia-$version-linux-x64 runs without .NET ($line)"
