#!/usr/bin/env bash
# Makes the player's package: dist/contrail-<version>-linux-x64.tar.gz (OUT=DIR for another folder). Inside, one
# folder of that name: the game compiled ahead of time to native code with everything it needs (no .NET SDK or
# runtime on the player's machine), the `contrail` launcher, a desktop entry and the game's icon, a script that puts
# both in the desktop's menu, and the player's README. The version is the build's own (Version in
# Directory.Build.props), the one `contrail --version` prints; the script checks that the two agree.
#
#   scripts/package.sh                 build and pack
#   PUBLISH=r2r scripts/package.sh     the same with the precompiled (ReadyToRun) build instead, for comparison
set -euo pipefail
cd "$(dirname "$0")/.."
rid=linux-x64
out=${OUT:-dist}
case ${PUBLISH:-aot} in
  aot) how=(-p:PublishAot=true) ;;
  r2r) how=(-p:PublishAot=false -p:PublishReadyToRun=true --self-contained) ;;
  *) echo "package: PUBLISH is aot or r2r, not '$PUBLISH'" >&2; exit 2 ;;
esac
version=$(dotnet msbuild src/Contrail/Contrail.csproj -nologo -getProperty:Version)
case $version in
  '' | *[!0-9A-Za-z.-]*) echo "package: the build's version '$version' cannot name a file" >&2; exit 1 ;;
esac
name=contrail-$version-$rid
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

dotnet publish src/Contrail/Contrail.csproj -c Release -r "$rid" "${how[@]}" -o "$work/publish" -nologo -v q
root=$work/$name
mkdir -p "$root/lib"
# Only what the game runs: the symbols, documentation and debugging files of the publish stay out.
if [ -f "$work/publish/Contrail.dll" ]; then
  (cd "$work/publish" && find . -type f ! -name '*.pdb' ! -name '*.dbg' ! -name '*.xml' -exec cp --parents {} "$root/lib/" \;)
else
  cp "$work/publish/Contrail" "$work/publish/libraylib.so" "$root/lib/"
fi
printed=$("$root/lib/Contrail" --version)
[ "$printed" = "contrail $version" ] || { echo "package: the game says '$printed', the build says $version" >&2; exit 1; }
"$root/lib/Contrail" icon "$root/contrail.png" >/dev/null
install -m 755 packaging/contrail packaging/install-menu-entry.sh "$root/"
install -m 644 packaging/contrail.desktop "$root/"
sed "s/@VERSION@/$version/" packaging/README.txt >"$root/README.txt"

mkdir -p "$out"
chmod -R u=rwX,go=rX "$root"
tar -C "$work" --sort=name --owner=0 --group=0 --numeric-owner -czf "$work/$name.tar.gz" "$name"
mv "$work/$name.tar.gz" "$out/"
size=$(du -k "$out/$name.tar.gz" | cut -f1)
unpacked=$(du -sk "$root" | cut -f1)
echo "$out/$name.tar.gz: $((size / 1024)).$((size % 1024 * 10 / 1024)) MB, $((unpacked / 1024)) MB unpacked"
